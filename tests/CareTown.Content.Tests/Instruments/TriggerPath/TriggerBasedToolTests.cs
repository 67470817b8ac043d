/*
 * Drives a TriggerBasedTool over dirt spots laid round an ellipse and checks the order of points,
 * the progress bar, the tray pick-up and the single completion. Make builds level and tool inside
 * an InstrumentFixture, takes the tool, and returns the fixture with a Rig that holds the objects
 * to inspect. The tests then steer the pointer through the fixture and advance time through
 * fx.Host, so an assertion depends on the frames or seconds stepped before it. Each test owns its
 * fixture and disposes it.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Tweening;
using CareTown.Game.Actions;
using CareTown.Game.Audio;
using CareTown.Game.Level;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.TriggerPath;

public class TriggerBasedToolTests
{
    /// <summary>
    /// The fields stay null or empty until the callbacks in Make fill them during construction of
    /// the fixture, so read them only after Make has returned.
    /// </summary>
    private sealed class Rig
    {
        public TriggerBasedTool Tool = null!;
        public SceneObject Art = null!;
        public List<SceneObject> Dirt = new();
        public List<Vector2> Points = new();
        public SceneObject Tray = null!;
    }

    /// <summary>
    /// Spaces n points evenly round an ellipse with half-axes 3 and 2.5, starting on the right. For
    /// n = 3 they are (3, 0), about (-1.5, 2.17) and about (-1.5, -2.17), so a straight drag
    /// between two of them does not cross the third.
    /// </summary>
    private static Vector2 PointAt(int i, int n) =>
        new(MathF.Cos(i * 2f * MathF.PI / n) * 3f, MathF.Sin(i * 2f * MathF.PI / n) * 2.5f);

    private static (InstrumentFixture, Rig) Make(int points, bool usesTray = false, bool tweens = true, bool showProgress = true, Action<World, TriggerBasedTool>? configure = null)
    {
        var rig = new Rig();
        // The level callback, passed second, has to run before this one: the code here looks up
        // Patient and indexes rig.Dirt and rig.Points, which only the level callback fills.
        var fx = new InstrumentFixture(1, (w, _, toolRoot) =>
        {
            var follower = w.CreateObject("Wipe", toolRoot);
            follower.Transform.Position = new Vector3(0f, -4f, 0f);
            DraggedBody(follower, 0.3f);
            rig.Art = Sprite(w, "WipeArt", follower, new Vector2(0f, -4f));
            var data = new ToolsProperties[points];
            for (int i = 0; i < points; i++)
            {
                var dirt = rig.Dirt[i];
                var target = Target(w, $"P{i}", w.Find("Patient"), rig.Points[i], 0.45f);
                TweenComponent? fade = null;
                // The fade does not play by itself; the tool has to start it. Its 0.3 seconds set
                // the waits in the tests. Without tweens the tool gets an empty array and
                // onOffObjsOnAnimComplete is false, so a point has no animation to wait for.
                if (tweens)
                    fade = dirt.AddComponent<TweenComponent>(t => { t.Kind = TweenKind.Fade; t.Alpha = 0f; t.Duration = 0.3f; t.AutoPlay = false; });
                data[i] = new ToolsProperties
                {
                    trigger = target,
                    tweenAnimationsOnTrigger = fade is null ? Array.Empty<TweenComponent?>() : new TweenComponent?[] { fade },
                    objectToBeDisabledOnTrigger = new SceneObject?[] { dirt },
                    onOffObjsOnAnimComplete = tweens,
                };
            }
            rig.Tool = follower.AddComponent<TriggerBasedTool>(t =>
            {
                t.toolObject = rig.Art;
                t.Settings = t.Settings with { usesTray = usesTray, ShowProgress = showProgress, SfxClipIdx = (ToolsSfxIndex)25 };
                t.toolsData = data;
                // Runs after the defaults above, so a test can override any of them.
                configure?.Invoke(w, t);
            });
        }, (w, root) =>
        {
            var patient = w.CreateObject("Patient", root);
            for (int i = 0; i < points; i++)
            {
                rig.Points.Add(PointAt(i, points));
                rig.Dirt.Add(Sprite(w, $"Dirt{i}", patient, rig.Points[i]));
            }
            var lm = root.GetComponent<LevelManager>()!;
            // The tray starts hidden with its collider off, whether or not the tool uses it. Make
            // never shows it itself, so the tray test relies on the game code to do that.
            rig.Tray = Sprite(w, "LevelTray", root, new Vector2(0f, -4.2f), active: false);
            rig.Tray.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(4f, 1.5f); c.IsTrigger = true; c.Enabled = false; });
            rig.Tray.Tag = TriggerBasedTool.PickUpTag;
            var slot = w.CreateObject("ToolInTray", rig.Tray, active: false);
            // The slide ends at the coordinates the tray was given above, so after it has played,
            // the tray lies where the test presses.
            var slide = rig.Tray.AddComponent<TweenComponent>(t =>
            {
                t.Kind = TweenKind.LocalMove; t.Value = new Vector3(0f, -4.2f, 0f); t.Duration = 0.5f; t.AutoPlay = false;
            });
            lm.trayObject = rig.Tray;
            lm.toolInTray = slot;
            lm.trayMoveInAnimation = slide;
        });
        fx.TakeTool();
        return (fx, rig);
    }

    /// <summary>
    /// Presses on one point and drags through the rest without lifting, waiting 0.4 seconds at each
    /// so that the 0.3 second fade ends before the next move. The pointer is still down on return.
    /// </summary>
    private static void WipeAll(InstrumentFixture fx, Rig rig, int from = 0)
    {
        var at = rig.Points[from];
        fx.Press(at, 3);
        fx.Host.StepSeconds(0.4f);
        for (int i = from + 1; i < rig.Points.Count; i++)
        {
            fx.MoveTo(at, rig.Points[i]);
            at = rig.Points[i];
            fx.Host.StepSeconds(0.4f);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_path_of_any_length_completes_once_on_its_last_point(int n)
    {
        var (fx, rig) = Make(n);
        using var _ = fx;
        WipeAll(fx, rig);
        Assert.Equal(n, rig.Tool.PointsReached);
        Assert.All(rig.Dirt, d => Assert.False(d.ActiveSelf));
        Assert.Equal(100, TaskProgressHandler.Instance!.ShownProgress);

        // The last fade ends at 0.3 seconds and the completion follows half a second later, at
        // 0.8. WipeAll has already waited 0.4, so this step reaches 0.9.
        fx.Host.StepSeconds(0.5f);
        Assert.Equal(1, fx.Completions);
        fx.Release();
        // Neither lifting the pointer nor a long wait may complete the task again.
        fx.Host.StepSeconds(3f);
        Assert.Equal(1, fx.Completions);
    }

    [Fact]
    public void Each_point_shows_its_share_and_the_completion_follows_half_a_second_after_the_last()
    {
        var (fx, rig) = Make(3);
        using var _ = fx;
        var bar = TaskProgressHandler.Instance!;
        fx.Press(rig.Points[0], 2);
        fx.Host.StepSeconds(0.35f);
        // Shares are cut down to whole numbers: one of three points gives 33, two give 66 rather
        // than 67, and three give 100.
        Assert.Equal(33, bar.ShownProgress);
        fx.MoveTo(rig.Points[0], rig.Points[1]);
        fx.Host.StepSeconds(0.35f);
        Assert.Equal(66, bar.ShownProgress);
        fx.MoveTo(rig.Points[1], rig.Points[2]);
        // Stops just after the fade, when the bar is full but the half-second delay still runs.
        // The next step reaches 0.82 seconds, just past the 0.8 at which completion is due.
        fx.Host.StepSeconds(0.32f);
        Assert.Equal(100, bar.ShownProgress);
        Assert.Equal(0, fx.Completions);
        fx.Host.StepSeconds(0.5f);
        Assert.Equal(1, fx.Completions);
    }

    [Fact]
    public void A_hovering_pointer_neither_moves_the_instrument_nor_wipes()
    {
        var (fx, rig) = Make(3);
        using var _ = fx;
        var start = rig.Tool.Transform.Position;
        // Move carries the pointer over every spot with no press before it, so passing over a
        // trigger is not enough to count it.
        foreach (var p in rig.Points) { fx.Move(p, 5); }
        fx.Host.StepSeconds(0.5f);
        Assert.Equal(start, rig.Tool.Transform.Position);
        Assert.Equal(0, rig.Tool.PointsReached);
        Assert.All(rig.Dirt, d => Assert.True(d.ActiveSelf));
    }

    [Fact]
    public void Points_count_only_in_order_and_only_once()
    {
        var (fx, rig) = Make(3, tweens: false);
        using var _ = fx;
        fx.Press(rig.Points[2], 5); // not current yet
        Assert.Equal(0, rig.Tool.PointsReached);
        fx.MoveTo(rig.Points[2], rig.Points[0]);
        fx.Host.Step(3); // no tweens: hop and count in the next frame
        Assert.Equal(1, rig.Tool.PointsReached);
        fx.MoveTo(rig.Points[0], rig.Points[1]);
        fx.Host.Step(3);
        // Goes back to a point already counted; counting it again would give 3 instead of 2.
        fx.MoveTo(rig.Points[1], rig.Points[0]);
        fx.Host.Step(5);
        Assert.Equal(2, rig.Tool.PointsReached);
    }

    [Fact]
    public void Without_the_bar_the_path_still_completes()
    {
        var (fx, rig) = Make(4, showProgress: false);
        using var _ = fx;
        WipeAll(fx, rig);
        fx.Host.StepSeconds(0.6f);
        Assert.Equal(1, fx.Completions);
        Assert.False(TaskProgressHandler.Instance!.parentProgress!.ActiveSelf);
    }

    [Fact]
    public void A_tray_instrument_is_picked_up_from_the_level_tray_before_the_path_opens()
    {
        var (fx, rig) = Make(3, usesTray: true);
        using var _ = fx;
        Assert.True(rig.Tray.ActiveSelf);
        Assert.False(rig.Art.ActiveSelf);
        // The tray's slot holds one child while the instrument waits there and none after the
        // pick-up. Until then every trigger is off, so no point can count early.
        Assert.Equal(1, fx.Manager.toolInTray!.ChildCount);
        Assert.All(rig.Tool.toolsData, p => Assert.False(p.trigger!.Enabled));
        // Outlasts the tray's 0.5 second slide before the press.
        fx.Host.StepSeconds(0.6f);

        // Half a unit off the tray's centre but well inside its collider, which is 4 wide and so
        // reaches 2 units to each side.
        fx.Press(new Vector2(0.5f, -4.2f), 3);
        Assert.True(rig.Tool.IsPickedUp);
        Assert.True(rig.Art.ActiveSelf);
        Assert.False(rig.Tray.ActiveSelf);
        Assert.Equal(0, fx.Manager.toolInTray!.ChildCount);
        Assert.True(rig.Tool.toolsData[0].trigger!.Enabled);

        fx.MoveTo(new Vector2(0.5f, -4.2f), rig.Points[0]);
        fx.Host.StepSeconds(0.4f);
        for (int i = 1; i < 3; i++) { fx.MoveTo(rig.Points[i - 1], rig.Points[i]); fx.Host.StepSeconds(0.4f); }
        fx.Host.StepSeconds(0.6f);
        Assert.Equal(1, fx.Completions);
    }

    [Fact]
    public void Start_switches_its_objects_and_gradual_progress_fills_the_bar_over_its_time()
    {
        // Filled by the configure callback while Make runs, so both are set before they are read
        // below.
        SceneObject shown = null!, hidden = null!;
        var (fx, rig) = Make(3, configure: (w, t) =>
        {
            shown = w.CreateObject("Foam", active: false);
            hidden = w.CreateObject("Bandage");
            t.objectsToEnableOnStart = new SceneObject?[] { shown };
            t.objectsToDisableOnStart = new SceneObject?[] { hidden };
        });
        using var _ = fx;
        fx.Host.Step();
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);

        var bar = TaskProgressHandler.Instance!;
        rig.Tool.ShowGradualProgress(1f);
        fx.Host.StepSeconds(0.5f);
        // Half of the one second should show 50; the margin of 6 each way absorbs frame rounding.
        // The next step brings the time to 1.1 seconds, past the end.
        Assert.InRange(bar.ShownProgress, 44, 56);
        Assert.True(bar.parentProgress!.ActiveSelf);
        fx.Host.StepSeconds(0.6f);
        Assert.Equal(100, bar.ShownProgress);
        // only the path completes the task
        Assert.Equal(0, fx.Completions);
    }
}
