/*
 * Builds the whole menu scene in one pass and returns its controller. Build makes the cameras and
 * an inactive MainMenuUIManager, then creates the canvases one by one, letting other builders fill
 * them and storing each in the controller's fields. The order matters: later steps use the map
 * parts, the hints and objects found by name from earlier ones. Only when everything is connected
 * is the controller's object switched on. Panel covers the screens that need nothing beyond a
 * canvas and a builder.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Menu;

/// <summary>
/// Builds the "MainMenu" scene: the title's town and camera, the map's camera, one canvas per screen (each filled
/// by its own builder), the shared pop-ups and overlays, and the controller that switches between them.
/// </summary>
public static class MainMenuSceneBuilder
{
    public static MainMenuUIManager Build(World w, ContentContext ctx, StartupSettings settings)
    {
        var titleCam = StartupScenes.HillsBackdrop(w, ctx);
        var mapCamObj = w.CreateObject("Map Camera", null, active: false);
        mapCamObj.Transform.Position = new Vector3(0, 0, -10);
        mapCamObj.AddComponent<Camera>().Background = Colour.FromHex("#bfe6c4");
        if (ctx.Sounds is { } bank) Audio.AudioSetup.AddScenePlayers(w, bank);

        // Stays inactive until the end of Build, so the components on it do not start work while
        // canvases and panels are still unset.
        var menuObj = w.CreateObject("MainMenuUIManager", null, active: false);
        var menu = menuObj.AddComponent<MainMenuUIManager>(m => m.catalogs = ctx.Catalogs);
        menu.mainCamera = titleCam.Owner;
        menu.deptScreenCamera = mapCamObj;

        var backdropRoot = w.CreateObject("TitleBackdrop");
        menu.mainMenuBackdropInstance = TitleBackdropBuilder.Build(w, ctx, backdropRoot);

        var title = MenuKit.Screen(w, "MainMenuCanvas", 10, active: true);
        menu.mainMenu_Canvas = title.Owner;
        menu.buttonSkeletonInstance = TitleScreenBuilder.Build(w, ctx, title, menu, out _);

        var map = MenuKit.Screen(w, "DepartmentMapCanvas", 12);
        var mapPanels = MenuKit.Screen(w, "DepartmentPanelsCanvas", 13);
        // MapPanelBuilder looks for an existing CoinManager to link the map's coin text to and
        // skips the link if it finds none, so the wallet has to be in the world before this call.
        // The panels canvas, at order 13, lies just above the map at 12.
        var mapParts = MapPanelBuilder.Build(w, ctx, map, menu, mapPanels);
        menu.departmentMap_Canvas = map.Owner;
        menu.departmentPanels_Canvas = mapPanels.Owner;

        var levels = MenuKit.Screen(w, "LevelSelectionCanvas", 14);
        (menu.levelScrollManagerInstance, _) = LevelListBuilder.Build(w, ctx, levels, menu);
        menu.levelSelection_Canvas = levels.Owner;

        menu.doctorSelection_Canvas = Panel(w, ctx, "DoctorSelectionCanvas", 15, menu, DoctorsPanelBuilder.Build);
        menu.dailyReward_Canvas = Panel(w, ctx, "DailyRewardCanvas", 16, menu, DailyRewardPanelBuilder.Build);
        menu.freeCash_Canvas = Panel(w, ctx, "FreeCashCanvas", 17, menu, FreeCashPanelBuilder.Build);
        menu.settings_Canvas = Panel(w, ctx, "SettingsCanvas", 18, menu, SettingsPanelBuilder.Build);
        menu.tutorial_Canvas = MenuKit.Screen(w, "TutorialCanvas", 30).Owner;
        // Find can only return what has been created so far, so this must follow the screen that
        // holds the button; without the button no menu tutorial is built.
        if (w.Find("SideMenuButton") is { } doctorsWay) Tutorial.MenuTutorialBuilder.Build(w, ctx, menu, menu.tutorial_Canvas, doctorsWay);
        menu.exit_Canvas = Panel(w, ctx, "ExitCanvas", 40, menu, ExitPanelBuilder.Build);

        var dim = MenuKit.Screen(w, "AdditionalCanvas", 50);
        OverlayBuilder.BuildDimmer(w, dim);
        menu.additional_Canvas = dim.Owner;
        // Pop-ups sit one step above the dimmer at 50, and so over the screens and the exit
        // question at 40. This canvas is active from the start, which leaves showing and hiding to
        // the single panels.
        var popups = MenuKit.Screen(w, "PopupCanvas", 51, active: true);
        menu.insuffecientCash_Panel = PopupPanelBuilder.BuildInsufficientCash(w, ctx, popups, menu);
        // the map's "adverts still to watch" is the menu's shared card
        mapParts.Departments.acknowledgeInstance = PopupPanelBuilder.BuildAcknowledgement(w, ctx, popups);
        var top = MenuKit.Screen(w, "BlockerCanvas", 90, active: true);
        menu.blocker = OverlayBuilder.BuildBlocker(w, top);

        // Shares the topmost canvas, at order 90, so it can be drawn around a control on any
        // screen; it takes no rays, so the control below still gets the click.
        var ring = Ui.Image(w, "FocusRing", top.Owner, ctx.Sprite("menu/focus_ring"), Vector2.Zero, new Vector2(200, 200), active: false);
        ring.RaycastTarget = false;
        ring.Type = ImageType.Simple;
        menuObj.AddComponent<MenuFocus>(f => f.ring = ring.RectTransform);
        var hints = Tutorial.FirstVisitHintsBuilder.Build(w, ctx, menu, (Departments)0);
        Tutorial.MapTutorialBuilder.Build(w, ctx, map, mapParts, menu, hints);
        // read before the menu clears the flag as it opens
        bool departmentDone = Game.State.StoredValues.isDepartmentCompleted;
        // Receives the local copy of the flag, not the stored value, which may have changed by the
        // time this component runs.
        menuObj.AddComponent<MenuStart>(s => { s.settings = settings; s.ctx = ctx; s.emergencyDue = departmentDone; });
        menuObj.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Makes a canvas at the given sort order, has the builder fill it, and returns the object that
    /// the controller keeps. A builder fits if its Build takes these four arguments and returns
    /// nothing, which is also how the right FreeCashPanelBuilder.Build overload is picked.
    /// </summary>
    private static SceneObject Panel(World w, ContentContext ctx, string name, int order, MainMenuUIManager menu,
        Action<World, ContentContext, Canvas, MainMenuUIManager> build)
    {
        var canvas = MenuKit.Screen(w, name, order);
        build(w, ctx, canvas, menu);
        return canvas.Owner;
    }
}
