/*
 * Builds what the player sees while a scene loads, in two parts. The road picture, canvas and
 * LoadingScreenManager are built when no manager instance exists yet; later visits reuse the
 * living one. Each visit does create a new LoadingScreen object, which gets its templates and the
 * version label from whichever manager was found. The private builders fill one object tree under
 * the manager's root, and hand the parts that move or change to LoadingAnimation and
 * LoadingScreenManager.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Scenes;

namespace CareTown.Content.Scenes;

/// <summary>
/// The loading scene: its starter, and (the first time only) the surviving loading screen: an ambulance on a
/// country road under the game's name, a bar that follows the load, a tip card and the version.
/// </summary>
public static class LoadingSceneBuilder
{
    /// <summary>World height of the road's top edge.</summary>
    public const float RoadTop = 0f;

    /// <summary>
    /// Run on each visit to the loading scene. The settings reach the starter through its
    /// templates, but the tip list is handed over in BuildScreen alone, so a reused screen keeps
    /// the tips it was first given.
    /// </summary>
    public static void Build(World w, ContentContext ctx, StartupSettings settings)
    {
        var manager = LoadingScreenManager.Instance ?? BuildScreen(w, ctx, settings);
        var obj = w.CreateObject("LoadingScreen");
        obj.AddComponent<LoadingScreen>(s =>
        {
            // Both templates are delegates that take the world they are called with, so nothing is
            // created in them until the starter calls them.
            s.sceneManagerTemplate = world => StartupScenes.MakeSceneLoader(world, settings);
            s.adsManagerTemplate = world =>
            {
                // The next scene is chosen when the ads manager is asked for, and before that
                // manager is made.
                StartupScenes.ChooseSceneAfterStartup(world, settings);
                return StartupScenes.MakeAdsManager(world, ctx, settings);
            };
            // Found by name in the manager's tree, since the label may date from an earlier visit.
            // The name must match the one given in BuildCanvas; otherwise the starter gets null.
            s.versionNumber = manager.Owner.FindDeep("Version")?.GetComponent<Text>();
        });
    }

    /// <summary>
    /// The manager component is added last, when the canvas, road scene, tip label and progress
    /// fill it refers to already exist.
    /// </summary>
    private static LoadingScreenManager BuildScreen(World w, ContentContext ctx, StartupSettings settings)
    {
        var root = w.CreateObject("LoadingScreenManager");
        var camObj = w.CreateObject("LoadingCamera", root);
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        // Half the visible height: the view runs from y -5.4 to 5.4, and at 16:9 it is 19.2 units
        // wide. The positions in BuildRoadScene are laid out for this size.
        cam.OrthographicSize = 5.4f;
        cam.Background = Colour.FromHex("#bfe6f7");

        var wave = w.CreateObject("Wave", root);
        var anim = wave.AddComponent<LoadingAnimation>(a => a.cam = cam);
        BuildRoadScene(w, wave, ctx, anim);

        var canvas = Ui.Canvas(w, "LoadingCanvas", 40, root);
        BuildCanvas(w, canvas.Owner, ctx, out var fill, out var tip);

        return root.AddComponent<LoadingScreenManager>(m =>
        {
            m.loadingCanvas = canvas.Owner;
            m.waveObj = wave;
            m.cam = camObj;
            m.tipsText = tip;
            m.tips = settings.Tips;
            m.progressFill = fill;
        });
    }

    /// <summary>
    /// Sprites are layered by their last argument, from the hills at -100 up to the siren glow at
    /// -48. A new part needs a number between those it should stand between.
    /// </summary>
    private static void BuildRoadScene(World w, SceneObject wave, ContentContext ctx, LoadingAnimation anim)
    {
        var backdrop = SceneArt.SpriteObject(w, "Hills", wave, ctx, "ui/loading_hills", null, -100);
        anim.backdrop = backdrop.Transform;

        var sun = SceneArt.SpriteObject(w, "Sun", wave, ctx, "demo/sun", null, -90);
        sun.Transform.LocalPosition = new Vector3(-6.2f, 3.6f, 0);
        sun.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var clouds = new List<Transform>();
        // Each tuple is x, y and a uniform scale.
        foreach (var (x, y, s) in new[] { (-3.5f, 3.9f, 0.9f), (2.5f, 4.4f, 0.7f), (7.5f, 3.5f, 1f) })
        {
            var c = SceneArt.SpriteObject(w, "Cloud", wave, ctx, "demo/cloud", null, -85);
            c.Transform.LocalPosition = new Vector3(x, y, 0);
            c.Transform.LocalScale = new Vector3(s, s, 1);
            clouds.Add(c.Transform);
        }
        anim.clouds = clouds.ToArray();

        // The pivot lies 18/480 = 0.0375 of the picture's height above its bottom edge, so the
        // position below places that line, not the edge, 0.25 above the road's top.
        var hospital = SceneArt.SpriteObject(w, "Hospital", wave, ctx, "demo/hospital", new Vector2(0.5f, 18f / 480f), -80);
        hospital.Transform.LocalPosition = new Vector3(5.6f, RoadTop + 0.25f, 0);
        hospital.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        anim.edgeAnchored = [sun.Transform, hospital.Transform];

        // With the pivot at its top edge the road hangs down from RoadTop, whatever the picture's
        // height.
        var road = SceneArt.SpriteObject(w, "Road", wave, ctx, "ui/loading_road", new Vector2(0.5f, 1f), -60);
        road.Transform.LocalPosition = new Vector3(0, RoadTop, 0);
        // A child of the road, so the -0.7 below is measured down from the road's top edge.
        var dashes = SceneArt.SpriteObject(w, "Dashes", road, ctx, "ui/road_dashes", null, -59);
        dashes.Transform.LocalPosition = new Vector3(0, -0.7f, 0);
        anim.dashes = dashes.Transform;

        // The ambulance's pivot is at its wheels' ground line, so its fitted scale keeps it on the road.
        var ambulance = w.CreateObject("Ambulance", wave);
        ambulance.Transform.LocalPosition = new Vector3(-1.2f, RoadTop - 0.55f, 0);
        ambulance.AddComponent<LoadingResolution>(r =>
        {
            // 1 at 16:9 with the camera's 5.4 half-height; narrower windows get a smaller ambulance, wider a bigger one.
            r.multiplierWidth = 0.85f * 1920f / (5.4f * 16f / 9f);
            r.multiplierHeight = 0.85f * 1080f / (5.4f * 16f / 9f);
            r.character = ambulance.Transform;
        });
        // Wheels and glow are children of the body, so they follow both its own movement and the
        // fitted scale of the ambulance object above it.
        var body = SceneArt.SpriteObject(w, "Body", ambulance, ctx, "ui/ambulance", new Vector2(0.5f, 0f), -50);
        anim.body = body.Transform;
        var wheels = new List<Transform>();
        foreach (float x in new[] { 128f, 400f })
        {
            var wheel = SceneArt.SpriteObject(w, "Wheel", body, ctx, "ui/ambulance_wheel", null, -49);
            // Turns picture pixels, counted from the top left, into units from the body's
            // bottom-centre pivot at 100 pixels a unit. The wheels land at x (128 - 260) / 100 =
            // -1.32 and (400 - 260) / 100 = 1.4, both at y 0.48.
            wheel.Transform.LocalPosition = new Vector3((x - 260f) / 100f, (300f - 252f) / 100f, 0);
            wheels.Add(wheel.Transform);
        }
        anim.wheels = wheels.ToArray();
        var glow = SceneArt.SpriteObject(w, "SirenGlow", body, ctx, "ui/siren_glow", null, -48);
        // The same conversion as for the wheels: pixel (182, 39) becomes (-0.78, 2.61).
        glow.Transform.LocalPosition = new Vector3((182f - 260f) / 100f, (300f - 39f) / 100f, 0);
        anim.sirenGlow = glow.GetComponent<SpriteRenderer>();
    }

    private static void BuildCanvas(World w, SceneObject canvas, ContentContext ctx, out Image fill, out Text tip)
    {
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        Ui.Image(w, "Logo", canvas, ctx.Sprite("ui/demo_logo"), new Vector2(0, -28), new Vector2(540, 211), top)
            .RectTransform.Pivot = new Vector2(0.5f, 1f);

        var bar = Ui.Image(w, "LoadingBar", canvas, ctx.Sprite("ui/progress_bar_back"), new Vector2(0, 290), new Vector2(960, 84), bottom);
        // Sized a little smaller than the bar it lies in, so the bar's rim stays visible. Its
        // width never changes; progress is shown through FillAmount, which starts at 0 for an
        // empty bar.
        fill = Ui.Image(w, "Fill", bar.Owner, ctx.Sprite("ui/progress_bar_fill"), new Vector2(0, 3), new Vector2(900, 48));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var label = Ui.Label(w, "Loading", bar.Owner, "Loading\u2026", new Vector2(0, 4), new Vector2(900, 48), 30f, Colour.White);
        label.Outline = true;
        label.OutlineColour = Colour.FromHex("#17756e");

        var card = Ui.Image(w, "TipCard", canvas, ctx.Sprite("ui/tip_card"), new Vector2(0, 50), new Vector2(1320, 200), bottom);
        Ui.Label(w, "TipTitle", card.Owner, "TIP", new Vector2(-560, 0), new Vector2(130, 60), 40f, Ui.Teal);
        tip = Ui.Label(w, "Tip", card.Owner, "", new Vector2(60, 0), new Vector2(1040, 140), 34f);

        var version = Ui.Label(w, "Version", canvas, "", new Vector2(-24, 8), new Vector2(220, 36), 24f, Colour.FromHex("#17756e"), new Vector2(1f, 0f));
        version.Alignment = TextAlignment.MiddleRight;
        // Pivot and anchor are both the bottom right corner, so the offset (-24, 8) is the plain
        // margin to the screen's edges.
        version.RectTransform.Pivot = new Vector2(1f, 0f);
    }
}
