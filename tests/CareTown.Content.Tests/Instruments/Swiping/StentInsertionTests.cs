/*
 * Plays the stent instrument through its phases with a simulated pointer, checking the phase flags
 * and the transforms after each. Make builds the stent, its bone and a hidden bubble, wires them
 * to the component and takes the tool; Left then supplies the leftward frames. The phases run in a
 * fixed order and one of them runs on time instead of swipes, so each test has to carry the
 * pointer position and the press from one step to the next.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Swiping;

/// <summary>The stent: slide, open, the balloon's first breath, then the balloon blown, all by held leftward frames.</summary>
public class StentInsertionTests
{
    /// <summary>
    /// The slide from x = 2 to x = 1 takes ten counted frames at this step.
    /// </summary>
    private const float Inc = 0.1f;

    private static (InstrumentFixture, StentInsertion) Make(Action<InstrumentFixture>? beforeTake = null)
    {
        StentInsertion stent = null!;
        var fx = new InstrumentFixture(1, (w, _, tool) =>
        {
            var s = w.CreateObject("StentObj", tool);
            s.Transform.Position = new Vector3(2f, 0f, 0f);
            var bone = Sprite(w, "Bone", s, new Vector2(2f, 0f));
            bone.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
            var bubble = Sprite(w, "Bubble", s, new Vector2(2f, 0f), active: false);
            bubble.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
            stent = tool.AddComponent<StentInsertion>(t =>
            {
                // The settings repeat what the scene and the fields below are given by hand, such
                // as the end at x = 1 and the bone's starting height of 0.5; keep them in step.
                t.Settings = new StentInsertionSettings
                {
                    stentObj = new PieceArt { sprite = "stent" }, stentPosition = new Vector2(2f, 0f), endPosX = 1f, incrementVal = Inc,
                    stentBone = new PieceArt { sprite = "bone" }, startScaleY = 0.5f, endScaleY = 1f,
                    bubbleObj = new PieceArt { sprite = "bubble" }, bubbleMidScale = 0.6f, bubbleEndScale = 1f,
                };
                t.stentObj = s.Transform;
                t.endPosX = 1f;
                t.StartFrom(2f);
                t.stentBone = bone.Transform;
                t.bubbleObj = bubble.Transform;
            });
        });
        // Runs once the scene stands but before the tool is taken, so a test can plant state that
        // the taking has to deal with.
        beforeTake?.Invoke(fx);
        fx.TakeTool();
        return (fx, stent);
    }

    /// <summary>
    /// Returns the last pointer position so that the next call goes on without a jump. It doesn't
    /// press, so the caller must already be holding.
    /// </summary>
    private static Vector2 Left(InstrumentFixture fx, Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) fx.Move(at -= new Vector2(0.05f, 0f));
        return at;
    }

    [Fact]
    public void It_slides_opens_waits_for_the_balloon_s_first_breath_then_blows_it_and_completes_once()
    {
        var (fx, stent) = Make();
        using var _ = fx;
        var at = new Vector2(4f, 2f);
        // unpressed and rightward frames do nothing
        for (int i = 0; i < 5; i++) fx.Move(at -= new Vector2(0.05f, 0f));
        fx.Press(at);
        for (int i = 0; i < 5; i++) fx.Move(at += new Vector2(0.05f, 0f));
        Assert.Equal(2f, stent.stentObj!.Position.X, 4);

        at = Left(fx, at, 10);
        Assert.True(stent.slideCompleted);
        Assert.Equal(1f, stent.stentObj.Position.X, 4);
        Assert.Equal(-0.25f, stent.stentObj.Position.Y, 3);
        at = Left(fx, at, 15);
        Assert.True(stent.isStentBlown);
        // during the first breath the swipes wait
        at = Left(fx, at, 10);
        // The breath runs on time. An exact 0.6 afterwards shows that the ten frames swiped
        // meanwhile added nothing.
        fx.Host.StepSeconds(0.4f);
        Assert.Equal(0.6f, stent.bubbleObj!.LocalScale.Y, 3);
        Assert.False(stent.isBubbleBlown);
        Left(fx, at, 12);
        Assert.True(stent.completed);
        Assert.Equal(1f, stent.bubbleObj.LocalScale.Y, 3);
        // Leaves time for a delayed completion, and for a wrongly repeated one to show.
        fx.Host.StepSeconds(1.5f);
        Assert.Equal(1, fx.Completions);
    }

    [Fact]
    public void Switched_off_and_on_it_keeps_its_phase_and_no_earlier_contact_handler_answers_during_it()
    {
        var stale = 0;
        var (fx, stent) = Make(f => f.Manager.applyTool = _ => stale++);
        using var _ = fx;
        // Taking the tool has cleared the planted handler, so contacts during the slide can't
        // reach it.
        Assert.Null(fx.Manager.applyTool);
        var at = new Vector2(4f, 2f);
        fx.Press(at);
        Left(fx, at, 10);
        Assert.True(stent.slideCompleted);
        stent.Enabled = false;
        // A frame passes in each state, so the component really lives through being off and on; a
        // restart would put the stent back at x = 2.
        fx.Host.Step();
        stent.Enabled = true;
        fx.Host.Step();
        Assert.True(stent.slideCompleted);
        Assert.Equal(1f, stent.stentObj!.Position.X, 4);
        Assert.Equal(0, stale);
    }
}
