/*
 * Draws a fixed scene and compares chosen screen pixels with the colours they must have. Boot
 * makes a temporary folder and loads the scene; Build writes small SVG pictures there through Art
 * and places them; Inspect, called while each frame is drawn, acts once on frame InspectFrame,
 * fills Results, logs them and sets Done. Failed is read from Results and Done afterwards.
 * Positions in Build and sample points in Inspect describe the same layout at 1280 x 720, so a
 * change to one needs the matching change in the other.
 */
using System.Numerics;
using CareTown.Content.Scenes;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using Raylib_cs;

namespace CareTown.Desktop.Diagnostics;

/// <summary>
/// --render-check: draws a fixed scene of flat-coloured art (masks inside and outside, flips, rotation, nine-slice,
/// tint, pictures drawn tile by tile under an opaque one and with empty tiles, UI fills, clipping, canvas-group
/// alpha, text) and reads pixels back from the screen to prove each one.
/// Exits 1 when any check fails. Run at 1280x720.
/// </summary>
public static class RenderCheck
{
    public const int Width = 1280, Height = 720;
    private const int InspectFrame = 3;

    /// <summary>
    /// Boot sets this before loading the scene, because Build writes its art here.
    /// </summary>
    private static string _dir = "";
    private static readonly List<(string Name, bool Ok, string Detail)> Results = new();
    public static bool Done { get; private set; }
    /// <summary>
    /// A run that ends before the pixels were read counts as failed, even though no result says so.
    /// </summary>
    public static bool Failed => !Done || Results.Any(r => !r.Ok);

    /// <summary>
    /// The returned path serves as the sprite's art name. At 100 pixels per unit, each picture is
    /// one world unit square at scale 1.
    /// </summary>
    private static string Art(string name, string body)
    {
        var path = Path.Combine(_dir, name + ".svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\">{body}</svg>");
        return path;
    }

    public static void Boot(World world, LaunchOptions options)
    {
        _dir = Directory.CreateTempSubdirectory("ct-render-check-").FullName;
        world.Scenes.Register("render-check", Build);
        world.Scenes.Load("render-check");
    }

    // World: 100 screen pixels per unit, origin at the screen centre (camera half height 3.6 at 720 px).
    private static Vector2 Screen(float x, float y) => new(Width / 2f + x * 100, Height / 2f - y * 100);

    private static void Build(World world)
    {
        string red = Art("red", "<rect width=\"100\" height=\"100\" fill=\"#ff0000\"/>");
        string disc = Art("disc", "<circle cx=\"50\" cy=\"50\" r=\"50\" fill=\"#ffffff\"/>");
        string half = Art("half", "<rect width=\"50\" height=\"100\" fill=\"#0000ff\"/><rect x=\"50\" width=\"50\" height=\"100\" fill=\"#00ff00\"/>");
        string dots = Art("dots", "<circle cx=\"12\" cy=\"12\" r=\"8\" fill=\"#00ff00\"/><circle cx=\"88\" cy=\"88\" r=\"8\" fill=\"#00ff00\"/>");
        string frame = Art("frame", "<rect width=\"100\" height=\"100\" fill=\"#ff0000\"/><rect x=\"20\" y=\"20\" width=\"60\" height=\"60\" fill=\"#0000ff\"/>");

        var cam = world.CreateObject("camera");
        // The black background is what the checks expect wherever something is clipped, cut or
        // empty.
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 3.6f; c.Background = Colour.Black; });

        SceneObject Sprite(string art, float x, float y, float scale = 1, float rot = 0, Action<SpriteRenderer>? set = null)
        {
            var o = world.CreateObject(Path.GetFileName(art));
            o.Transform.Position = new Vector3(x, y, 0);
            o.Transform.LocalScale = new Vector3(scale, scale, 1);
            o.Transform.LocalRotation = rot;
            // The callback runs after the default sprite is set, so a caller can replace it, as
            // the nine-slice case does to add a border.
            o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(art, new Vector2(100, 100)); set?.Invoke(r); });
            return o;
        }
        void Mask(float x, float y, float scale)
        {
            var o = world.CreateObject("mask");
            o.Transform.Position = new Vector3(x, y, 0);
            o.Transform.LocalScale = new Vector3(scale, scale, 1);
            o.AddComponent<SpriteMask>(m => m.Sprite = new Sprite(disc, new Vector2(100, 100)));
        }

        // Each mask shares centre and scale with the red square that follows. The two pairs stand
        // apart (x from -5.5 to -3.5 and from -3 to -1), so neither mask reaches the other's
        // square.
        Mask(-4.5f, 1.8f, 2);
        Sprite(red, -4.5f, 1.8f, 2, set: r => r.MaskInteraction = MaskInteraction.VisibleInside);
        Mask(-2f, 1.8f, 2);
        Sprite(red, -2f, 1.8f, 2, set: r => r.MaskInteraction = MaskInteraction.VisibleOutside);
        Sprite(half, 0.5f, 2.2f, set: r => r.FlipX = true);
        Sprite(half, 2f, 2.2f, rot: 90);
        Sprite(red, 3.5f, 2.2f, set: r => r.Colour = new Colour(1, 1, 1, 0.5f));
        Sprite(frame, 0f, 0.6f, set: r =>
        {
            r.Sprite = new Sprite(frame, new Vector2(100, 100), border: new SpriteBorder(20, 20, 20, 20));
            r.DrawMode = SpriteDrawMode.Sliced;
            // Four units make 400 screen pixels from a 100-pixel picture, enough to tell a kept
            // border from a stretched one.
            r.Size = new Vector2(4, 1);
        });
        // Large enough to be drawn tile by tile: a flipped picture half under an opaque one, and one that is mostly empty.
        Sprite(half, -4.5f, -0.4f, 1.2f, set: r => r.FlipX = true);
        // The red square's left edge falls on the centre of the picture beneath, so it covers
        // exactly the right half. Neither sets an order, so the check relies on the later one
        // being drawn on top.
        Sprite(red, -3.9f, -0.4f, 1.2f);
        Sprite(dots, 5.5f, -0.6f);
        var label = world.CreateObject("label");
        label.Transform.Position = new Vector3(4.5f, 0.6f, 0);
        label.AddComponent<WorldText>(t => { t.Content = "Hello"; t.FontSize = 0.5f; t.Colour = Colour.White; });

        // UI at one canvas pixel per screen pixel.
        var canvas = Ui.Canvas(world, "ui", 1);
        canvas.ReferenceResolution = new Vector2(Width, Height);
        var ui = canvas.Owner;
        // With no sprite the image is expected to fill its rectangle with plain white, which the
        // checks below rely on.
        var h = Ui.Image(world, "hfill", ui, null, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
        h.FillMethod = FillMethod.Horizontal; h.FillOrigin = FillOrigin.Left; h.FillAmount = 0.5f;
        var v = Ui.Image(world, "vfill", ui, null, new Vector2(350, 100), new Vector2(100, 200), Vector2.Zero);
        v.FillMethod = FillMethod.Vertical; v.FillOrigin = FillOrigin.Top; v.FillAmount = 0.5f;
        var rad = Ui.Image(world, "radial", ui, null, new Vector2(500, 50), new Vector2(200, 200), Vector2.Zero);
        rad.FillMethod = FillMethod.Radial360; rad.FillOrigin = FillOrigin.Top; rad.FillClockwise = true; rad.FillAmount = 0.25f;
        var clip = Ui.Rect(world, "clip", ui, Vector2.Zero, new Vector2(750, 100), new Vector2(100, 100));
        clip.Owner.AddComponent<RectMask>();
        // The image would span x = 700 to 1000 on screen; the clip rectangle should leave only 750
        // to 850.
        Ui.Image(world, "wide", clip.Owner, null, new Vector2(-50, 0), new Vector2(300, 100), Vector2.Zero);
        var group = Ui.Rect(world, "group", ui, Vector2.Zero, new Vector2(900, 100), new Vector2(100, 100));
        group.Owner.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        Ui.Image(world, "grey", group.Owner, null, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
    }

    /// <summary>Reads the frame back and checks it (from the host's overlay hook, before the frame is shown).</summary>
    public static void Inspect(GameHost host)
    {
        // The host raises its frame count after this hook, so the frame being drawn is DrawnFrames
        // + 1.
        if (host.DrawnFrames + 1 != InspectFrame || Done) return;
        // Draws still waiting in raylib's batch are not on the screen yet; without this flush the
        // pixels read back could miss them.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Color At(Vector2 p) => Raylib.GetImageColor(img, (int)p.X, (int)p.Y);
        // Screen rows count from the top, so a UI height of 150 is read at row 570. Inside this
        // method the name means this function, not the engine's Ui class.
        Color Ui(float x, float y) => At(new Vector2(x, Height - y)); // UI pixels are bottom-left based

        bool Near(Color c, int r, int g, int b, int tol = 12) => Math.Abs(c.R - r) <= tol && Math.Abs(c.G - g) <= tol && Math.Abs(c.B - b) <= tol;
        // A mismatch is recorded rather than thrown, so one run reports on all the checks.
        void Expect(string name, Color c, int r, int g, int b, int tol = 12) =>
            Results.Add((name, Near(c, r, g, b, tol), $"got ({c.R},{c.G},{c.B}), want ({r},{g},{b})"));

        var a = Screen(-4.5f, 1.8f);
        Expect("mask inside: centre shows", At(a), 255, 0, 0);
        // The disc has a radius of 100 pixels and the square reaches 100 each way. The point (90,
        // 90) is about 127 from the centre: outside the disc but still inside the square, so only
        // the mask can make it black.
        Expect("mask inside: corner clipped", At(a + new Vector2(90, 90)), 0, 0, 0);
        var b = Screen(-2f, 1.8f);
        Expect("mask outside: centre clipped", At(b), 0, 0, 0);
        Expect("mask outside: corner shows", At(b + new Vector2(90, -90)), 255, 0, 0);
        var f = Screen(0.5f, 2.2f);
        Expect("flip x: left is green", At(f + new Vector2(-25, 0)), 0, 255, 0);
        Expect("flip x: right is blue", At(f + new Vector2(25, 0)), 0, 0, 255);
        var r = Screen(2f, 2.2f);
        // A positive angle turns anticlockwise, which takes the blue left half to the bottom.
        // Offsets here are in screen pixels, so +25 is below the centre.
        Expect("rotation 90: bottom is blue", At(r + new Vector2(0, 25)), 0, 0, 255);
        Expect("rotation 90: top is green", At(r + new Vector2(0, -25)), 0, 255, 0);
        Expect("half alpha over black", At(Screen(3.5f, 2.2f)), 128, 0, 0, 6);
        var n = Screen(0f, 0.6f);
        // The card reaches 200 pixels to each side. This point is 10 inside the left edge and the
        // next is 30 inside; if the 20-pixel border were stretched fourfold with the picture it
        // would be 80 wide, and the second point would be red.
        Expect("nine-slice: left border keeps 20 px", At(n + new Vector2(-190, 0)), 255, 0, 0);
        Expect("nine-slice: middle stretches", At(n + new Vector2(-170, 0)), 0, 0, 255);
        Expect("nine-slice: centre", At(n), 0, 0, 255);
        Expect("nine-slice: top border", At(n + new Vector2(0, -42)), 255, 0, 0);

        var u = Screen(-4.5f, -0.4f);
        Expect("tiles: the uncovered part of a flipped picture shows", At(u + new Vector2(-30, 0)), 0, 255, 0);
        Expect("tiles: the covered part shows the opaque one over it", At(u + new Vector2(30, 0)), 255, 0, 0);
        var d = Screen(5.5f, -0.6f);
        // The dots are centred at 12 and 88 in a 100-pixel picture, which is 38 from its centre
        // each way.
        Expect("tiles: a dot at one corner", At(d + new Vector2(-38, -38)), 0, 255, 0);
        Expect("tiles: a dot at the other corner", At(d + new Vector2(38, 38)), 0, 255, 0);
        Expect("tiles: nothing between them", At(d), 0, 0, 0);

        int lit = 0;
        var t = Screen(4.5f, 0.6f);
        for (int y = -25; y <= 25; y++)
        for (int x = -80; x <= 80; x++)
            if (At(t + new Vector2(x, y)).R > 128) lit++;
        // The area scanned holds 161 x 51 = 8211 pixels. Too few lit ones mean missing text, and
        // 4000 or more mean something closer to a solid block than to letters.
        Results.Add(("text draws glyphs", lit is > 150 and < 4000, $"{lit} lit pixels"));
        Results.Add(("TrueType font in use", !host.Fonts.UsingDefaultFont, host.Fonts.FontFile ?? "raylib's built-in font"));

        Expect("horizontal fill: kept half", Ui(150, 150), 255, 255, 255);
        Expect("horizontal fill: cut half", Ui(250, 150), 0, 0, 0);
        Expect("vertical fill from top: top kept", Ui(400, 250), 255, 255, 255);
        Expect("vertical fill from top: bottom cut", Ui(400, 150), 0, 0, 0);
        // The image is centred on (600, 150), and a quarter turn clockwise from the top leaves
        // only the top-right part.
        Expect("radial quarter: top-right kept", Ui(650, 200), 255, 255, 255);
        Expect("radial quarter: top-left cut", Ui(550, 200), 0, 0, 0);
        Expect("radial quarter: bottom-right cut", Ui(650, 100), 0, 0, 0);
        Expect("clip rect: inside drawn", Ui(800, 150), 255, 255, 255);
        Expect("clip rect: outside clipped", Ui(730, 150), 0, 0, 0);
        // Twenty pixels past the clip's right edge at 850, yet still on the unclipped image and
        // short of the grey group that starts at 900.
        Expect("clip rect: outside clipped (right)", Ui(900 - 30, 150), 0, 0, 0);
        Expect("canvas group alpha 0.5", Ui(950, 150), 128, 128, 128, 6);

        Raylib.UnloadImage(img);
        // Set only after the last check, so an exception on the way leaves Failed true.
        Done = true;
        foreach (var (name, ok, detail) in Results)
            host.Log.Info($"render check {(ok ? "ok  " : "FAIL")} {name}: {detail}");
        host.Log.Info($"render check: {Results.Count(x => x.Ok)} passed, {Results.Count(x => !x.Ok)} failed");
        // A folder that cannot be removed because of an IOException does not change the outcome,
        // which is already settled.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
