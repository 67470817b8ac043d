/*
 * Exercises tweens started by a component's settings and tweens started by extension calls on
 * sprites, world text and UI elements. Each test builds a scene on a headless host, steps it by
 * frames or seconds, and reads the animated property back. The frame counts rely on 60 steps to a
 * second, so 30 steps finish a half-second tween. The component tests also cover its life cycle:
 * autoplay, play on demand, rewind and restart.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;

namespace CareTown.Engine.Tests.Tweening;

public class TweenComponentTests
{
    [Fact]
    public void Autoplay_runs_on_enable_and_rewind_puts_the_start_back()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("panel");
        o.Transform.LocalPosition = new Vector3(0, -5, 0);
        int done = 0;
        // The settings are given in the callback so that they are in place when autoplay starts
        // the tween; AutoPlay itself is left at its default here.
        var tc = o.AddComponent<TweenComponent>(c =>
        {
            c.Kind = TweenKind.LocalMove;
            c.Value = new Vector3(0, 0, 0);
            c.Duration = 0.5f;
            c.Delay = 0.25f;
            c.Completed += () => done++;
        });
        Assert.Equal(0.75f, tc.DelayPlusDuration);
        host.StepSeconds(0.75f);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(1, done);

        tc.Rewind();
        Assert.Equal(new Vector3(0, -5, 0), o.Transform.LocalPosition);
        // Restart waits the delay again: after 0.5 s the move is only 0.25 s in and still playing,
        // and it ends at 0.75 s. The Completed handler stays attached, so the count goes to 2.
        tc.Restart();
        host.StepSeconds(0.5f);
        Assert.True(tc.IsPlaying);
        host.StepSeconds(0.25f);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Play_switches_the_target_on_and_fades_its_sprite()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("holder");
        var target = new SceneObject("icon", holder, active: false);
        var sprite = target.AddComponent<SpriteRenderer>();
        var tc = holder.AddComponent<TweenComponent>(c =>
        {
            c.Kind = TweenKind.Fade;
            c.Alpha = 0f;
            c.Duration = 0.5f;
            c.AutoPlay = false;
            c.Target = target;
        });
        // With AutoPlay off, ten frames must leave the sprite untouched and the target inactive
        // until Play is called.
        host.Step(10);
        Assert.Equal(1f, sprite.Alpha);
        tc.Play();
        Assert.True(target.ActiveSelf);
        host.Step(30);
        Assert.Equal(0f, sprite.Alpha);
        tc.Rewind();
        Assert.Equal(1f, sprite.Alpha);
    }

    [Theory]
    [InlineData(TweenKind.Scale)]
    [InlineData(TweenKind.Rotate)]
    [InlineData(TweenKind.Colour)]
    [InlineData(TweenKind.PunchScale)]
    public void Each_kind_reaches_its_end(TweenKind kind)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var text = o.AddComponent<WorldText>();
        // One set of values serves each kind: Scale takes the whole vector, Rotate only its Z of
        // 45, and Colour ignores it for the Colour setting.
        o.AddComponent<TweenComponent>(c => { c.Kind = kind; c.Value = new Vector3(2, 2, 45); c.Colour = Colour.Red; c.Duration = 0.5f; });
        host.Step(30);
        switch (kind)
        {
            case TweenKind.Scale: Assert.Equal(new Vector3(2, 2, 45), o.Transform.LocalScale); break;
            case TweenKind.Rotate: Assert.Equal(45f, o.Transform.LocalRotation); break;
            case TweenKind.Colour: Assert.Equal(Colour.Red, text.Colour); break;
            // A punch swings around its starting value, so its end is the untouched scale of one.
            case TweenKind.PunchScale: Assert.Equal(Vector3.One, o.Transform.LocalScale); break;
        }
    }

    [Fact]
    public void Sprite_and_text_fades_and_colours_stop_when_the_component_goes()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var sprite = o.AddComponent<SpriteRenderer>();
        var text = new SceneObject("t").AddComponent<WorldText>();
        sprite.TweenColour(Colour.Black, 0.5f);
        text.TweenFade(0f, 1f);
        host.Step(30);
        Assert.Equal(Colour.Black, sprite.Colour);
        // Only the text component is destroyed, not its object, and that must be enough to stop
        // the fade. Its alpha stays part way, and the count of zero shows that no tween is left
        // behind.
        host.World.Destroy(text);
        host.Step(60);
        Assert.InRange(text.Alpha, 0.01f, 0.99f);
        Assert.Equal(0, Tweens.Get(host.World).Count);
    }
}

public class UiTweenTests
{
    [Fact]
    public void Image_text_group_and_anchored_position_tweens()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<CareTown.Engine.UI.Canvas>();
        var icon = new SceneObject("icon", canvas);
        var rt = icon.AddComponent<CareTown.Engine.UI.RectTransform>();
        var image = icon.AddComponent<CareTown.Engine.UI.Image>();
        var label = new SceneObject("label", canvas).AddComponent<CareTown.Engine.UI.Text>();
        var group = canvas.AddComponent<CareTown.Engine.UI.CanvasGroup>();
        host.Step();
        image.TweenFade(0f, 1f);
        label.TweenColour(Colour.Red, 1f);
        group.TweenFade(0.5f, 1f);
        rt.TweenAnchoredMove(new Vector2(100, -50), 1f);
        // The delay makes this start as the move above ends, so it runs from Y -50 to 20 between 1
        // s and 1.5 s. It writes Y alone, which is why X must still be 100 at the end.
        rt.TweenAnchoredMoveY(20f, 0.5f).SetDelay(1f);
        host.Step(60);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal(Colour.Red, label.Colour);
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(new Vector2(100, -50), rt.AnchoredPosition);
        host.Step(30);
        Assert.Equal(new Vector2(100, 20), rt.AnchoredPosition);
    }
}
