using System.Numerics;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Tutorial;

/// <summary>The hint hand in the department's real gameplay scene.</summary>
public class HintHandTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    private static (HeadlessHost host, HintHand hint) Open(int level)
    {
        var host = new HeadlessHost();
        // a player who has had the first level's teaching: this hand alone
        host.World.Prefs.SetInt(Game.State.PrefsKeys.GameplayTutorialSeen, 1);
        GameBoot.Start(host.World, level: level, ctx: Ctx);
        host.Step(3);
        return (host, host.World.FindFirst<HintHand>()!);
    }

    private static void PressPlay() => GameplayUIManager.Instance!.descriptionPanel!.OnPlayButtonClick();

    [Fact]
    public void On_the_first_level_it_shows_once_the_camera_has_opened_out_and_points_at_the_waiting_button()
    {
        var (host, hint) = Open(0);
        using var _ = host;
        Assert.False(hint.Showing); // the camera is still opening out
        host.StepSeconds(1.4f);
        Assert.False(hint.Showing); // nor over the description panel
        PressPlay();
        host.Step(2);
        Assert.True(hint.Showing);
        // it ends each pass on the button the task waits for, lying beside it: the caption under the icon stays in sight
        host.StepSeconds(HintHand.CycleSeconds * 0.7f);
        var slot = LevelManager.WaitingToolButton!;
        var button = slot.GetComponentInChildren<CareTown.Engine.UI.Button>()!.Owner.GetComponent<CareTown.Engine.UI.RectTransform>()!;
        var cam = CareTown.Engine.Cameras.Camera.Main(host.World)!;
        var tip = cam.WorldToScreen(hint.hand!.Transform.Position);
        float scale = button.Canvas!.ScaleFactor;
        var box = button.CanvasRect;
        Assert.True(tip.X > box.Min.X * scale && tip.X < box.Max.X * scale && tip.Y > box.Min.Y * scale && tip.Y < box.Max.Y * scale,
            $"fingertip at {tip}, button from {box.Min * scale} to {box.Max * scale}");
        var (lo, hi) = hint.hand.Bounds;
        Vector2 a = cam.WorldToScreen(new Vector3(lo, 0)), b = cam.WorldToScreen(new Vector3(hi, 0));
        var hand = (min: Vector2.Min(a, b), max: Vector2.Max(a, b));
        var lm = LevelManager.Instance!;
        var caption = lm.toolNames[lm.toolIndex]!.Owner.GetComponent<CareTown.Engine.UI.RectTransform>()!.CanvasRect; // the name plate
        // the hand's box, transparent corners and all, may graze the plate, as the tutorial hand's may
        float w = MathF.Min(hand.max.X, caption.Max.X * scale) - MathF.Max(hand.min.X, caption.Min.X * scale);
        float h = MathF.Min(hand.max.Y, caption.Max.Y * scale) - MathF.Max(hand.min.Y, caption.Min.Y * scale);
        float covered = MathF.Max(0, w) * MathF.Max(0, h) / (caption.Width * caption.Height * scale * scale);
        Assert.True(covered < 0.1f, $"hand from {hand.min} to {hand.max} covers {covered:P0} of the caption from {caption.Min * scale} to {caption.Max * scale}");
    }

    [Fact]
    public void On_a_later_level_it_waits_five_seconds_without_progress_and_a_press_starts_the_count_again()
    {
        var (host, hint) = Open(1);
        using var _ = host;
        PressPlay();
        host.StepSeconds(1.3f + HintHand.IdleSeconds - 0.5f);
        Assert.False(hint.Showing);
        host.StepSeconds(0.6f);
        Assert.True(hint.Showing);

        host.Click(new Vector2(1500, 900)); // a press anywhere is progress enough
        Assert.False(hint.Showing);
        host.StepSeconds(HintHand.IdleSeconds - 0.5f);
        Assert.False(hint.Showing);
        host.StepSeconds(0.6f);
        Assert.True(hint.Showing);
    }
}
