using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Map;

/// <summary>
/// The hospital map on its own, as the menu's play button opens it: "HospitalMap", and "HospitalMap/pose" scenes
/// that open in one moment of it (scrolled right, a lock pop-up, the list, a building carried or being built, a
/// grown town) for looking at it in the window.
/// </summary>
public static class MapPreviewScene
{
    public const string Name = "HospitalMap";
    public static readonly string[] Poses = ["right", "lock", "list", "drag", "build", "town"];

    public static void Register(World world, ContentContext ctx)
    {
        if (world.Scenes.Exists(Name)) return;
        world.Scenes.Register(Name, w => Build(w, ctx, null));
        foreach (var pose in Poses) world.Scenes.Register(Name + "/" + pose, w => Build(w, ctx, pose));
    }

    public static MapParts Build(World w, ContentContext ctx, string? pose)
    {
        var cam = w.CreateObject("Map Camera").AddComponent<Camera>(c => c.Background = Colour.FromHex("#a6dd86"));
        cam.Transform.Position = new Vector3(0, 0, -10);
        if (pose == "town") GrownTown(w, ctx);
        var canvas = Ui.Canvas(w, "MapCanvas", 5);
        var parts = HospitalMapBuilder.Build(w, ctx, canvas);
        w.CreateObject("MapStart").AddComponent<MapPreviewStart>(s => { s.parts = parts; s.pose = pose; });
        return parts;
    }

    /// <summary>A saved game some way in: seven departments on the map, some levels played.</summary>
    private static void GrownTown(World w, ContentContext ctx)
    {
        var d = ctx.Catalogs.departments.departmentData;
        using var b = w.Prefs.Batch();
        foreach (int i in new[] { 0, 1, 2, 3, 7, 9, 12 })
        {
            b.SetInt(d[i].prefKey, 1);
            b.SetInt(PrefsKeys.CurrentUnlocked(i), 1);
            b.SetInt(d[i].slotKey, i + 1);
            b.SetInt(d[i].openKey, 1);
        }
        b.SetInt(ctx.Catalogs.levelObjects[12].prefkey, 3);
        b.SetInt(PrefsKeys.departmentTutorialKey, 1);
        b.SetInt(PrefsKeys.totalCoinsKey, 1240);
        b.Commit();
    }
}

/// <summary>Opens the map as play does, then puts it in the pose asked for.</summary>
public sealed class MapPreviewStart : Behaviour
{
    public MapParts? parts;
    public string? pose;

    protected override void OnFirstActive()
    {
        parts?.Map.Direct_Open();
        if (pose is not null) Invoke(nameof(Pose), 0.3f);
    }

    public void Pose()
    {
        if (parts is null) return;
        var dm = parts.Departments;
        switch (pose)
        {
            case "right": parts.Scroll.HorizontalNormalizedPosition = MapScrollLimit.MaxHorizontal; break;
            case "lock": parts.Map.ModeAd(1); break;
            case "list": dm.ShowDepartmentListPanel(); break;
            case "drag":
            case "build":
                World.Prefs.SetInt(dm.deptDataList[3].prefKey, 1);
                World.Prefs.SetInt(PrefsKeys.CurrentUnlocked(3), 1);
                dm.scrollerManager?.RefreshItemState(3);
                dm.SelectDepartment(3);
                var rt = dm.departmentBuildings[3].Owner.GetComponent<Engine.UI.RectTransform>()!;
                if (pose == "drag")
                {
                    rt.AnchoredPosition = MapLayout.Plot(3) + new Vector2(-60, 40);
                    dm.departmentBuildings[3].Owner.GetComponent<DepartmentDrag>()!.ScaleUp();
                }
                else Invoke(nameof(Place), 0.2f);
                break;
        }
    }

    public void Place()
    {
        var b = parts!.Departments.departmentBuildings[3];
        b.Owner.GetComponent<DepartmentDrag>()!.PlaceBuilding(3);
    }
}
