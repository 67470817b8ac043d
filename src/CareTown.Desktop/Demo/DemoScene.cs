/*
 * Registers and builds a demo scene that mostly runs by itself on endless tweens. Boot registers
 * Build under Name and loads it; Build places the world objects through the Sprite and Text
 * helpers, then hands its ClickButton to BuildUi, so the world button and the UI button share one
 * click clip and one count. FitWidth sets the camera's size late in the frame, and FillView scales
 * the background from that size. Art is measured at 100 pixels per world unit, so the 1920 x 1080
 * background spans the 19.2 x 10.8 design that both behaviours work from.
 */
using System.Numerics;
using CareTown.Content.Scenes;
using CareTown.Content.Sounds;
using CareTown.Engine.Audio;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using UiImage = CareTown.Engine.UI.Image;

namespace CareTown.Desktop.Demo;

/// <summary>
/// A small scene that exercises the desktop shell: SVG sprites, a sliced panel, a mask (inside and outside),
/// tweens, world text with outlines, and a button that plays a click.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Boot(World world, LaunchOptions options)
    {
        world.Scenes.Register(Name, Build);
        world.Scenes.Load(Name);
    }

    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => { c.OrthographicSize = 5.4f; c.Background = Colour.FromHex("#8fd3f4"); });
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<FitWidth>();

        var bg = Sprite(world, "background", "general/background", 1920, 1080, Vector2.Zero, -100);
        bg.AddComponent<FillView>();

        var sun = Sprite(world, "sun", "demo/sun", 300, 300, new Vector2(7.2f, 3.6f), -50);
        // Each Incremental loop goes on from the angle the last one reached, and the linear ease
        // keeps the speed constant across the seam, so the sun turns without a jerk every 12
        // seconds.
        sun.Transform.TweenRotate(-360f, 12f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        var cloud = Sprite(world, "cloud", "demo/cloud", 360, 200, new Vector2(-6.5f, 3.7f), -40);
        // The target is absolute: the cloud drifts between x = -6.5 and x = -3.5, taking 4 seconds
        // each way.
        cloud.Transform.TweenMoveX(-3.5f, 4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        Sprite(world, "hospital", "demo/hospital", 560, 480, new Vector2(-5.2f, -1.6f), 0).Transform.LocalScale = new Vector3(1.25f);

        var heart = Sprite(world, "heart", "demo/heart", 240, 220, new Vector2(-1.7f, -3.4f), 5);
        heart.Transform.TweenScale(1.2f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // Sliced card: the corners keep their size while the card stretches.
        var card = world.CreateObject("card");
        card.Transform.Position = new Vector3(3.3f, 1.5f, 0);
        card.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = new Sprite("ui/panel_card", new Vector2(920, 660), border: new SpriteBorder(70, 70, 70, 70));
            r.DrawMode = SpriteDrawMode.Sliced;
            // Size is in world units and takes the place of the picture's own 9.2 x 6.6. The
            // 70-pixel borders use 0.7 at each side, which leaves a middle of 7.2 x 1.8 to be
            // stretched.
            r.Size = new Vector2(8.6f, 3.2f);
            r.OrderInLayer = 1;
        });
        Text(world, "title", "CareTown Hospital", 0.72f, new Vector2(3.3f, 2.35f), Colour.FromHex("#17756e"), outline: false, order: 2);
        Text(world, "label", "Engine demo: <b>art</b>, <color=#ef6f6c>text</color>, masks, sound", 0.34f, new Vector2(3.3f, 1.35f), Colour.FromHex("#27313a"), false, 2);
        // This text is kept in a variable because ClickButton rewrites its content on each click.
        var counter = Text(world, "counter", "Clicks: 0", 0.36f, new Vector2(3.3f, 0.6f), Colour.FromHex("#27313a"), false, 2);

        // Mask: the star field shows inside the round window; the ticks only outside it.
        var window = world.CreateObject("mask window");
        window.Transform.Position = new Vector3(1.9f, -2.3f, 0);
        window.AddComponent<SpriteMask>(m => m.Sprite = new Sprite("ui/button_round_small", new Vector2(110, 110)));
        window.Transform.LocalScale = new Vector3(2.4f);
        // SetRelative makes 0.9 an offset rather than a target, so the window swings between x =
        // 1.9 and x = 2.8.
        window.Transform.TweenMoveX(0.9f, 2.5f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // A faint disc shows where the window is.
        var disc = world.CreateObject("mask window disc", window);
        disc.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = new Sprite("ui/button_round_small", new Vector2(110, 110));
            r.Colour = Colour.FromHex("#17756e").WithAlpha(0.18f);
            r.OrderInLayer = 2;
        });
        for (int i = 0; i < 5; i++)
        for (int j = 0; j < 3; j++)
        {
            var star = Sprite(world, $"star {i},{j}", "ui/star", 120, 120, new Vector2(0.3f + i * 0.85f, -3.3f + j * 0.95f), 3);
            // Neighbouring stars alternate like a chessboard: star 0,0 has an even sum and shows
            // inside the window, while star 1,0 shows outside it and is made fainter below. Of the
            // 15 stars, 8 belong to the inside group.
            star.GetComponent<SpriteRenderer>()!.MaskInteraction = (i + j) % 2 == 0 ? MaskInteraction.VisibleInside : MaskInteraction.VisibleOutside;
            if ((i + j) % 2 != 0) star.GetComponent<SpriteRenderer>()!.Colour = Colour.FromHex("#ffffff").WithAlpha(0.55f);
        }

        var button = Sprite(world, "click button", "ui/button_green", 320, 120, new Vector2(6.3f, -2.6f), 10);
        // ClickButton resets the scale to this same 1.3 before its punch, so the two values must
        // change together.
        button.Transform.LocalScale = new Vector3(1.3f);
        var label = Text(world, "button label", "Play a click", 0.4f, Vector2.Zero, Colour.White, outline: true, order: 11);
        label.Owner.SetParent(button, false);
        // Set after parenting, so the offset is measured from the button and the label moves and
        // punches with it. Its order of 11 puts it just above the button's 10.
        label.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        // ClickButton looks this source up on its own object; without it a press on the world
        // button would still count but make no sound.
        button.AddComponent<AudioSource>();
        var clicker = button.AddComponent<ClickButton>(b => b.Counter = counter);

        BuildUi(world, clicker);
    }

    /// <summary>A UI strip: a sliced card, the three fill methods, a clipped scroller, a fading group, a UI button.</summary>
    private static void BuildUi(World world, ClickButton clicker)
    {
        var canvas = Ui.Canvas(world, "ui", 10).Owner;
        var card = Ui.Image(world, "ui card", canvas, new Sprite("ui/panel_card", new Vector2(920, 660), border: new SpriteBorder(70, 70, 70, 70)),
            new Vector2(40, 40), new Vector2(1180, 250), anchor: Vector2.Zero);
        card.Type = ImageType.Sliced;
        var c = card.Owner;

        var radial = Ui.Image(world, "radial", c, new Sprite("ui/coin", new Vector2(100, 100)), new Vector2(110, 0), new Vector2(150, 150), anchor: new Vector2(0, 0.5f));
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = FillOrigin.Top;
        radial.FillAmount = 0f;
        // The tween reads its start value through the getter and writes each step through the
        // setter. Restart jumps from full back to empty every 3 seconds, where the Yoyo tweens
        // below run back the way they came.
        Tween.To(world, () => radial.FillAmount, v => radial.FillAmount = v, 1f, 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        Ui.Image(world, "bar back", c, new Sprite("ui/progress_bar_back", new Vector2(320, 56)), new Vector2(270, 40), new Vector2(320, 56), anchor: new Vector2(0, 0.5f));
        // The fill starts 10 pixels after the back and is 20 narrower (280 to 580 inside 270 to
        // 590), which leaves an even margin at both ends.
        var fill = Ui.Image(world, "bar fill", c, new Sprite("ui/progress_bar_fill", new Vector2(300, 32)), new Vector2(280, 40), new Vector2(300, 32), anchor: new Vector2(0, 0.5f));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        Tween.To(world, () => fill.FillAmount, v => fill.FillAmount = v, 1f, 2.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var star = Ui.Image(world, "vertical", c, new Sprite("ui/star", new Vector2(120, 120)), new Vector2(650, 0), new Vector2(140, 140), anchor: new Vector2(0, 0.5f));
        star.FillMethod = FillMethod.Vertical;
        star.FillOrigin = FillOrigin.Bottom;
        star.FillAmount = 0f;
        Tween.To(world, () => star.FillAmount, v => star.FillAmount = v, 1f, 2f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);

        // A clipped window: ticks slide through it and vanish at its edges.
        var window = Ui.Rect(world, "clip window", c, new Vector2(0, 0.5f), new Vector2(270, -50), new Vector2(320, 80));
        window.Owner.AddComponent<RectMask>();
        var row = Ui.Rect(world, "row", window.Owner, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(800, 80));
        for (int i = 0; i < 8; i++)
            Ui.Image(world, $"tick {i}", row.Owner, new Sprite("ui/tick", new Vector2(140, 140)), new Vector2(i * 100, 0), new Vector2(72, 72), anchor: new Vector2(0, 0.5f));
        // The row is 800 wide and the window 320, so -480 is the shift at which the row's right
        // end meets the window's right edge. Change either width and this target has to follow.
        Tween.To(world, () => row.AnchoredPosition.X, v => row.AnchoredPosition = new Vector2(v, 0), -480f, 4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var group = Ui.Rect(world, "fading group", c, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(300, 150));
        var g = group.Owner.AddComponent<CanvasGroup>();
        // The alpha belongs to the group, so the button inside fades with it, down to 0.25 and
        // back.
        Tween.To(world, () => g.Alpha, v => g.Alpha = v, 0.25f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var uiButton = Ui.Button(world, "ui button", group.Owner, new Sprite("ui/button_coral", new Vector2(320, 120)), Vector2.Zero, new Vector2(280, 105), "UI click", clicker.Click);
        // Click finds this source by its owner's name, "ui button". Under another name the sound
        // would come from the world button's source instead.
        uiButton.Owner.AddComponent<AudioSource>();
    }

    private static SceneObject Sprite(World world, string name, string art, float w, float h, Vector2 pos, int order)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = new Vector3(pos, 0);
        // The method shares its name with the engine's type, but after "new" the name can only
        // mean the type.
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(art, new Vector2(w, h)); r.OrderInLayer = order; });
        return o;
    }

    private static WorldText Text(World world, string name, string text, float size, Vector2 pos, Colour colour, bool outline, int order)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = new Vector3(pos, 0);
        return o.AddComponent<WorldText>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Colour = colour;
            t.Outline = outline;
            t.OutlineColour = Colour.FromHex("#27313a");
            t.OrderInLayer = order;
        });
    }
}

/// <summary>Scales the background to cover the view at any aspect.</summary>
public sealed class FillView : Behaviour
{
    protected override void OnLateFrame()
    {
        var cam = Camera.Main(World);
        if (cam is null) return;
        // The larger ratio wins, so the picture covers both directions and overflows in one. In a
        // 4:3 window FitWidth gives a view of 19.2 x 14.4: the ratios are 1 and 1.33, and the
        // scale becomes 1.33.
        float s = MathF.Max(cam.HalfWidth * 2f / 19.2f, cam.OrthographicSize * 2f / 10.8f);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>Keeps the 19.2 x 10.8 unit design in view on narrow windows (4:3 shows more height, not less width).</summary>
public sealed class FitWidth : Behaviour
{
    protected override void OnLateFrame()
    {
        var cam = Owner.GetComponent<Camera>();
        // Before the camera has a pixel height its aspect means nothing, so the size is left as it
        // is.
        if (cam is null || cam.PixelHeight == 0) return;
        // 9.6 is half the design width. At 16:9 both terms give 5.4; at 4:3 the second gives 7.2,
        // which keeps the full width in view; on wider windows 5.4 holds and more shows at the
        // sides.
        cam.OrthographicSize = MathF.Max(5.4f, 9.6f / cam.Aspect);
    }
}

/// <summary>A world-space button: a press inside its sprite plays a click and bumps the counter.</summary>
public sealed class ClickButton : Behaviour
{
    private AudioClip? _click;
    private int _clicks;
    public WorldText? Counter { get; set; }

    protected override void OnCreate()
    {
        // Without a recipe for the click, a sine with a falling envelope stands in: it peaks below
        // 0.6 and has decayed to about 0.25% of that by its last sample, so it ends without an
        // audible cut.
        var recipe = SoundRecipes.Find(SoundNames.ButtonClick);
        _click = recipe is not null
            ? new AudioClip(SoundNames.ButtonClick, recipe.Build(), Synth.Rate)
            : new AudioClip("click", Enumerable.Range(0, 1200).Select(i => MathF.Sin(i * 0.25f) * MathF.Exp(-i / 200f) * 0.6f).ToArray());
    }

    /// <summary>Plays the click (from the UI button's own source when it has one) and counts it.</summary>
    public void Click()
    {
        // The search runs on each click, so it does not matter that the UI button is made after
        // this component. With no source at all the click is silent but still counted.
        var source = World.FindAll<AudioSource>().FirstOrDefault(a => a.Owner.Name == "ui button") ?? Owner.GetComponent<AudioSource>();
        source?.PlayOneShot(_click);
        _clicks++;
        if (Counter is not null) Counter.Content = $"Clicks: {_clicks}";
    }

    protected override void OnFrame()
    {
        var pointer = World.Pointer;
        if (!pointer.PressedThisFrame) return;
        var cam = Camera.Main(World);
        var r = Owner.GetComponent<SpriteRenderer>();
        if (cam is null || r is null) return;
        // The pointer is in screen units and the bounds are in world units, so it must be
        // converted before the comparison. The test uses the sprite's bounding box, edges
        // included, so transparent corners count as hits.
        var p = cam.ScreenToWorld(pointer.Position);
        var (min, max) = r.Bounds;
        if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) return;
        Owner.GetComponent<AudioSource>()?.PlayOneShot(_click);
        _clicks++;
        if (Counter is not null) Counter.Content = $"Clicks: {_clicks}";
        // A press can land during the 0.25 second punch of the one before. Ending that tween and
        // restoring the resting scale first keeps repeated presses from starting at a half-shrunk
        // size and drifting away from 1.3.
        Tweens.KillTarget(World, Transform);
        Transform.LocalScale = new Vector3(1.3f);
        Transform.TweenPunchScale(new Vector3(-0.15f), 0.25f, 6);
    }
}
