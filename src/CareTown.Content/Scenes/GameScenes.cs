using CareTown.Content.Data;
using CareTown.Engine.Core;

namespace CareTown.Content.Scenes;

/// <summary>Registers the game's scenes with the world's scene loader. The desktop boot calls it once per world.</summary>
public static class GameScenes
{
    /// <summary>The stand-in department whose tasks are finished by clicking.</summary>
    public const string TestDepartment = "TestDepartment";

    /// <summary>
    /// Registers one gameplay scene per department of the level catalogs, then the test department. A department
    /// whose level table is not written yet plays the test department's table, so menus can be tried end to end.
    /// Scenes already registered (by other builders) are left alone.
    /// </summary>
    public static void RegisterAll(World world, ContentContext ctx)
    {
        foreach (var catalog in ctx.Catalogs.levelObjects)
        {
            string scene = catalog.sceneName;
            if (world.Scenes.Exists(scene)) continue;
            string department = DepartmentOf(ctx, catalog);
            world.Scenes.Register(scene, w => BuildGameplay(w, ctx, department, scene));
        }
        if (!world.Scenes.Exists(TestDepartment))
            world.Scenes.Register(TestDepartment, w => GameplaySceneBuilder.Build(w, ctx.LevelTable(TestDepartment), ctx));
    }

    private static string DepartmentOf(ContentContext ctx, Game.State.LevelScriptable catalog) =>
        ((Game.State.Departments)ctx.Catalogs.levelObjects.IndexOf(catalog)).ToString();

    private static void BuildGameplay(World w, ContentContext ctx, string department, string scene)
    {
        // A bad level table shows its error in the window instead of a blank scene.
        try { BuildGameplayOrThrow(w, ctx, department, scene); }
        catch (Exception ex) { ErrorScreen.ReplaceScene(w, ex, scene, ctx, department); }
    }

    private static void BuildGameplayOrThrow(World w, ContentContext ctx, string department, string scene)
    {
        if (ctx.HasLevelTable(department))
        {
            GameplaySceneBuilder.Build(w, ctx.LevelTable(department), ctx);
            return;
        }
        w.Log.Warning($"No level table for {department} yet: '{scene}' plays the test department's levels.");
        GameplaySceneBuilder.Build(w, ctx.LevelTable(TestDepartment), ctx);
    }
}
