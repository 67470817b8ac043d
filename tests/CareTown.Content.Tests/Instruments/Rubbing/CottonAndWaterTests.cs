/*
 * Tests two cleaners that live on the task's side and react to a dragged instrument touching their
 * spot: cotton, which counts dabs or holding time, and water, which sums spraying time. The
 * helpers Cotton and Water build a DragRig and return it with the component under test. Each test
 * drags onto Spot, moves to Aside or back, and steps time in between, as progress comes from time
 * spent in contact. Completions are counted by the rig, and extra time is run at the end to catch
 * a second one.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Game.Level;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Rubbing;

/// <summary>Cotton dabbed or held on a spot, and water sprayed on one: contact time and steps, each completing once.</summary>
public class CottonAndWaterTests
{
    private static readonly Vector2 Spot = new(1f, 0.5f);
    private static readonly Vector2 Aside = new(1f, -1.5f);

    private static (DragRig, CottonCleaning) Cotton(bool isStatic = false)
    {
        // Filled in by the callback while the rig is being built, so it may be read only after the
        // constructor returns.
        CottonCleaning c = null!;
        var rig = new DragRig((w, task, _) =>
        {
            var zone = Target(w, "CottonSpot", task, Spot, 0.4f);
            // One sprite serves as both pictures, so a change to the alpha of either shows on it.
            var dirt = Sprite(w, "Dirt", task, Spot).GetComponent<SpriteRenderer>();
            c = task.AddComponent<CottonCleaning>(t =>
            {
                t.zone = zone;
                t.anticeptic = dirt;
                t.sunction = dirt;
                t.Settings = t.Settings with { isStatic = isStatic };
            });
        });
        return (rig, c);
    }

    [Fact]
    public void A_dab_lifted_after_the_first_step_stays_at_50_and_the_next_contact_finishes()
    {
        var (rig, c) = Cotton();
        using var _ = rig;
        var bar = TaskProgressHandler.Instance!;
        rig.DragTo(Spot);
        rig.Fx.Host.StepSeconds(0.3f);
        // The task takes two steps here, so the first is worth 50.
        Assert.Equal(50, bar.ShownProgress);
        rig.MoveTo(Aside);
        // Longer than a step takes, to show that nothing advances without contact.
        rig.Fx.Host.StepSeconds(2f);
        Assert.Equal(1, c.counter);
        Assert.Equal(50, bar.ShownProgress);

        rig.MoveTo(Spot);
        rig.Fx.Host.StepSeconds(1.2f);
        Assert.Equal(2, c.counter);
        Assert.Equal(1, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(3f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    // Leaving and coming back inside a step used to start a second chain: the steps ran twice as fast and the count
    // ran past its end.
    [Fact]
    public void Coming_back_during_a_step_joins_it_instead_of_starting_a_second_chain()
    {
        var (rig, c) = Cotton();
        using var _ = rig;
        // Has to be set before the first contact, since the steps begin with it.
        c.Settings = c.Settings with { dabs = 3 };
        rig.DragTo(Spot);
        var justOff = Spot + new Vector2(0.9f, 0f);
        for (int i = 0; i < 3; i++)
        {
            rig.MoveTo(justOff);
            rig.MoveTo(Spot);
        }
        // Three returns within the first step leave the count at 1. The checks at 2 and then 3
        // hold the pace and the end to a single chain.
        Assert.Equal(1, c.counter);
        rig.Fx.Host.StepSeconds(0.7f);
        Assert.Equal(2, c.counter);
        rig.Fx.Host.StepSeconds(3f);
        Assert.Equal(3, c.counter);
        Assert.Equal(100f, c.progress);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void Held_cotton_fills_the_bar_in_about_two_and_a_half_seconds_of_contact()
    {
        var (rig, c) = Cotton(isStatic: true);
        using var _ = rig;
        rig.DragTo(Spot);
        rig.Fx.Host.StepSeconds(1.5f);
        // A fill of about 2.5 s means some 40 points a second, so 1.5 s gives about 60.
        Assert.InRange(c.progress, 55f, 65f);
        Assert.Equal(0, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(1.6f);
        // About 3.1 s of contact in all, past the time needed.
        Assert.Equal(1, rig.Fx.Completions);
        Assert.Equal(0f, c.sunction!.Alpha);
    }

    /// <summary>
    /// The thrower sits on the sprayed spot and is told which object is its sprayer; the full time
    /// is set to 1 s. A decoy position adds a stray body that is not the sprayer. The second
    /// collider is returned so that a test can end one contact alone.
    /// </summary>
    private static (DragRig, Water_Thrower, CircleCollider2D second) Water(Vector2? decoyAt = null)
    {
        Water_Thrower water = null!;
        CircleCollider2D second = null!;
        var rig = new DragRig((w, task, inst) =>
        {
            var zone = Target(w, "SprayedSpot", task, Spot, 0.6f);
            if (decoyAt is { } d)
            {
                var stray = Sprite(w, "Stray", task, d);
                DraggedBody(stray, 0.2f);
            }
            water = zone.Owner.AddComponent<Water_Thrower>(t => { t.sprayer = inst; t.Settings = t.Settings with { time = 1f }; });
        }, (w, inst) =>
        {
            // a second trigger on the sprayer, beside its tip
            var nozzle = w.CreateObject("Nozzle", inst);
            // Close enough to the tip that both triggers touch the spot together.
            nozzle.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
            second = nozzle.AddComponent<CircleCollider2D>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        });
        return (rig, water, second);
    }

    [Fact]
    public void Spraying_sums_its_time_over_lifts_shows_100_early_and_completes_at_99_percent_once()
    {
        var (rig, water, _) = Water();
        using var __ = rig;
        var bar = TaskProgressHandler.Instance!;
        rig.DragTo(Spot);
        rig.Fx.Host.StepSeconds(0.5f);
        rig.MoveTo(Aside);
        Assert.False(water.startTimer);
        float kept = water.counter;
        // The range is wider than the 0.5 s stepped because the frames of the drag and of moving
        // away also count while in contact.
        Assert.InRange(kept, 0.45f, 0.7f);
        rig.Fx.Host.StepSeconds(1f);
        // Equal to the last digit: time off the spot neither adds nor takes away.
        Assert.Equal(kept, water.counter);

        rig.MoveTo(Spot);
        // Steps only what is missing to 0.85 s: with 0.6 kept, that is 0.25. The bar already shows
        // 100 there, while the task waits for 0.99; the next 0.2 s carries it past.
        rig.Fx.Host.StepSeconds(0.85f - kept);
        Assert.Equal(100, bar.ShownProgress);
        Assert.False(water.once);
        rig.Fx.Host.StepSeconds(0.2f);
        Assert.True(water.once);
        rig.Fx.Host.StepSeconds(2f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void Only_its_sprayer_counts_and_the_end_of_one_of_two_contacts_keeps_it_spraying()
    {
        var (rig, water, second) = Water(decoyAt: Spot);
        using var _ = rig;
        // The stray lies on the spot from the start; a few frames let its contact register, and it
        // must not start the timer.
        rig.Fx.Host.Step(3);
        Assert.False(water.startTimer);
        rig.DragTo(Spot);
        Assert.True(water.startTimer);
        // Ends one of the sprayer's two contacts. Treating that as the sprayer leaving would stop
        // the timer although the other still touches.
        second.Enabled = false;
        rig.Fx.Host.Step(2);
        Assert.True(water.startTimer);
        rig.Fx.Host.StepSeconds(1.5f);
        Assert.Equal(1, rig.Fx.Completions);
    }
}
