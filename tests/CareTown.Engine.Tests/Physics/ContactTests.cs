/*
 * Checks which contact callbacks colliders receive, in what order and at which step. The fixture's
 * Pair places a mover with a body and a target, both with colliders and logs, and Steps runs the
 * physics. Take returns the journal entries since the last Take, so tests call it to discard setup
 * noise before the part they check. An entry such as "m.begin:target" names the listener, the
 * event and the other object. Contacts are found during a step, but switching a collider off
 * reports the end immediately.
 */
using System.Numerics;
using CareTown.Engine.Physics;

namespace CareTown.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// One overlap gives a single begin, a stay for each further step and a single end, with the
    /// mover heard before the target.
    /// </summary>
    [Fact]
    public void BeginStayEndFollowOverlapStepByStep()
    {
        using var f = new PhysicsFixture();
        var (mover, _) = f.Pair(new Vector2(5, 0), Vector2.Zero);
        f.Steps(2);
        Assert.Empty(f.Take());

        // The boxes are one unit wide, so centres 0.5 apart overlap while the starting distance of
        // 5 does not.
        mover.GetComponent<Rigidbody2D>()!.Position = new Vector2(0.5f, 0);
        f.Steps(1);
        Assert.Equal(new[] { "m.begin:target", "t.begin:mover" }, f.Take());
        f.Steps(3);
        Assert.Equal(Enumerable.Repeat(new[] { "m.stay:target", "t.stay:mover" }, 3).SelectMany(x => x), f.Take());

        mover.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(3, 0));
        f.Steps(1);
        Assert.Equal(new[] { "m.end:target", "t.end:mover" }, f.Take());
        f.Steps(2);
        Assert.Empty(f.Take());
    }

    public static TheoryData<string, string[]> Switches => new()
    {
        // What is switched off, and who hears the end inside that very call.
        { "target collider disabled", new[] { "m.end:target", "t.end:mover" } },
        { "target deactivated", new[] { "m.end:target" } },
        { "target destroyed", new[] { "m.end:target" } },
        { "target collider destroyed", new[] { "m.end:target", "t.end:mover" } },
        { "mover deactivated", new[] { "t.end:mover" } },
        { "mover destroyed", new[] { "t.end:mover" } },
    };

    /// <summary>
    /// A deactivated or destroyed object does not hear its own contact end. If only its collider
    /// goes, the object is still there to listen, so both sides hear it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void SwitchingAColliderOffEndsItsContactAtOnce(string what, string[] heard)
    {
        using var f = new PhysicsFixture();
        var (mover, target) = f.Pair(new Vector2(0.5f, 0), Vector2.Zero);
        f.Steps(2);
        // Throws away the begin and stay entries, leaving only what the switch itself causes.
        f.Take();

        switch (what)
        {
            case "target collider disabled": target.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case "target deactivated": target.SetActive(false); break;
            case "target destroyed": f.World.Destroy(target); break;
            case "target collider destroyed": f.World.Destroy(target.GetComponent<BoxCollider2D>()); break;
            case "mover deactivated": mover.SetActive(false); break;
            case "mover destroyed": f.World.Destroy(mover); break;
        }
        // Read before any step, which proves the end is delivered inside the call. The steps after
        // it must neither repeat the end nor leave a contact counted.
        Assert.Equal(heard, f.Take());
        f.Steps(3);
        Assert.Empty(f.Take());
        Assert.Equal(0, f.Physics.ContactCount);
    }

    [Fact]
    public void ColliderEnabledOverAnOverlappingOneBeginsAtTheNextStep()
    {
        using var f = new PhysicsFixture();
        var (_, target) = f.Pair(new Vector2(0.5f, 0), Vector2.Zero);
        var col = target.GetComponent<BoxCollider2D>()!;
        col.Enabled = false;
        f.Steps(2);
        Assert.Empty(f.Take());

        col.Enabled = true;
        // Enabling reports nothing by itself; the overlap is noticed in the next step.
        Assert.Empty(f.Take());
        f.Steps(1);
        Assert.Equal(new[] { "m.begin:target", "t.begin:mover" }, f.Take());

        // Off and on again between steps: an end now, a fresh begin next step.
        col.Enabled = false;
        col.Enabled = true;
        // Both changes happen between steps, yet the end is not swallowed: the old contact is
        // closed, and the step that follows opens a new one instead of reporting a stay.
        Assert.Equal(new[] { "m.end:target", "t.end:mover" }, f.Take());
        f.Steps(1);
        Assert.Equal(new[] { "m.begin:target", "t.begin:mover" }, f.Take());
    }

    [Fact]
    public void TargetSwitchedOffInsideTheBeginFiresOnceAndTheOtherSideHearsOnlyTheEnd()
    {
        using var f = new PhysicsFixture();
        var (mover, _) = f.Pair(new Vector2(0.5f, 0), Vector2.Zero);
        // The mover is told first and disables the target's collider within its own begin. The end
        // is then delivered at once, so the target's begin is dropped and it hears just the end.
        // Three steps confirm that nothing fires again.
        mover.GetComponent<ContactLog>()!.OnBegin = other => other.Enabled = false;
        f.Steps(3);
        Assert.Equal(new[] { "m.begin:target", "m.end:target", "t.end:mover" }, f.Take());
    }

    /// <summary>
    /// The flag tells whether the pair meets. A disabled body counts as none, and two colliders
    /// that share one body never meet each other.
    /// </summary>
    public static TheoryData<string, bool> BodyCases => new()
    {
        { "no body", false },
        { "body on the mover", true },
        { "body on the target", true },
        { "bodies on both", true },
        { "both colliders on one body", false },
        { "body disabled", false },
    };

    [Theory]
    [MemberData(nameof(BodyCases))]
    public void APairNeedsABodyOnAtLeastOneSide(string setup, bool meets)
    {
        using var f = new PhysicsFixture();
        var a = f.Obj("a", new Vector2(0.5f, 0));
        // For the shared-body case b becomes a child of a, so both colliders belong to the body on
        // a.
        var b = setup == "both colliders on one body" ? f.Obj("b", Vector2.Zero, a) : f.Obj("b", Vector2.Zero);
        if (setup is "body on the mover" or "bodies on both" or "both colliders on one body") a.AddComponent<Rigidbody2D>();
        if (setup is "body on the target" or "bodies on both") b.AddComponent<Rigidbody2D>();
        if (setup == "body disabled") a.AddComponent<Rigidbody2D>(r => r.Enabled = false);
        f.Box(a);
        f.Box(b);
        f.Log(a);
        f.Log(b);
        f.Steps(2);
        Assert.Equal(meets, f.Take().Contains("a.begin:b"));
    }

    [Fact]
    public void BodyEnabledLaterStartsTheContactAndDisablingItEndsIt()
    {
        using var f = new PhysicsFixture();
        var a = f.Obj("a", new Vector2(0.5f, 0));
        var body = a.AddComponent<Rigidbody2D>(r => r.Enabled = false);
        f.Box(a); f.Log(a);
        var b = f.Obj("b", Vector2.Zero);
        f.Box(b); f.Log(b);
        f.Steps(2);
        Assert.Empty(f.Take());
        // The overlap has existed all along without a contact; enabling the body is enough for the
        // next step to begin one, and disabling it closes the contact again.
        body.Enabled = true;
        f.Steps(1);
        Assert.Equal(new[] { "a.begin:b", "b.begin:a" }, f.Take());
        body.Enabled = false;
        f.Steps(1);
        Assert.Equal(new[] { "a.end:b", "b.end:a" }, f.Take());
    }

    /// <summary>
    /// A trigger on either side is enough for trigger callbacks, "begin" in the journal; only two
    /// solid colliders give "hit".
    /// </summary>
    public static TheoryData<bool, bool, string> Kinds => new()
    {
        { true, true, "begin" },
        { true, false, "begin" },
        { false, true, "begin" },
        { false, false, "hit" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TriggerOnEitherSideGivesTriggerContactsElseSolid(bool moverTrigger, bool targetTrigger, string kind)
    {
        using var f = new PhysicsFixture();
        // Boxes two units wide with centres 1.5 apart: the mover covers x from 0.5 to 2.5 and the
        // target from -1 to 1.
        var (mover, target) = f.Pair(new Vector2(1.5f, 0), Vector2.Zero);
        mover.GetComponent<BoxCollider2D>()!.Size = new Vector2(2);
        target.GetComponent<BoxCollider2D>()!.Size = new Vector2(2);
        mover.GetComponent<BoxCollider2D>()!.IsTrigger = moverTrigger;
        target.GetComponent<BoxCollider2D>()!.IsTrigger = targetTrigger;
        f.Steps(1);
        Assert.Equal(new[] { $"m.{kind}:target", $"t.{kind}:mover" }, f.Take());
        if (kind == "hit")
        {
            // Overlap is x in [0.5, 1], y in [-1, 1].
            var p = mover.GetComponent<ContactLog>()!.LastPoint;
            Assert.InRange(p.X, 0.5f, 1f);
            // Narrower than the overlap itself, so the contact point has to lie near the middle in
            // y and not at a corner.
            Assert.InRange(p.Y, -0.5f, 0.5f);
            f.Steps(1);
            Assert.Equal(new[] { "m.hitstay:target", "t.hitstay:mover" }, f.Take());
        }
    }

    [Fact]
    public void CopiesOfATemplateTakePartOnTheirOwn()
    {
        using var f = new PhysicsFixture();
        var (mover, template) = f.Pair(new Vector2(10.5f, 0), new Vector2(10, 0));
        f.Steps(1);
        f.Take();
        // The copy stands 20 units away from the template, so the mover can touch only one of them
        // at a time.
        var copy = f.World.Copy(template, position: new Vector3(-10, 0, 0));
        // Journal entries name the other object, so the copy needs a name of its own to be told
        // apart from the template.
        copy.Name = "copy";
        mover.GetComponent<Rigidbody2D>()!.Position = new Vector2(-10.5f, 0);
        f.Steps(1);
        Assert.Equal(new[] { "m.end:target", "t.end:mover", "m.begin:copy" }, f.Take());
        Assert.Equal(new[] { "t.begin:mover" }, copy.GetComponent<ContactLog>()!.Journal); // the copy got its own journal
        // The template is still centred on (10,0) with half a unit to each side, so making and
        // placing the copy did not move its collider.
        Assert.Equal(new Vector2(9.5f, -0.5f), template.GetComponent<BoxCollider2D>()!.Bounds.Min);
    }

    /// <summary>
    /// The collider sits on the tip and the body on its parent, the hand. Both hear the contact,
    /// the collider's own object first, while the target hears it once, from the tip.
    /// </summary>
    [Fact]
    public void ChildColliderReachesTheBodysObjectToo()
    {
        using var f = new PhysicsFixture();
        var hand = f.Obj("hand", new Vector2(0.5f, 0));
        hand.AddComponent<Rigidbody2D>();
        f.Log(hand);
        var tip = f.Obj("tip", Vector2.Zero, hand);
        f.Box(tip);
        f.Log(tip);
        var target = f.Obj("target", Vector2.Zero);
        f.Box(target);
        f.Log(target);
        Assert.Same(hand.GetComponent<Rigidbody2D>(), tip.GetComponent<BoxCollider2D>()!.AttachedBody);

        f.Steps(1);
        Assert.Equal(new[] { "tip.begin:target", "hand.begin:target", "target.begin:tip" }, f.Take());
        // The inactive tip stays silent, but the hand is still active and must be told that the
        // contact ended.
        tip.SetActive(false);
        Assert.Equal(new[] { "hand.end:target", "target.end:tip" }, f.Take());
    }

    [Fact]
    public void TagChangedInACallbackIsSeenByTheCallbacksAfterIt()
    {
        using var f = new PhysicsFixture();
        var (mover, target) = f.Pair(new Vector2(0.5f, 0), Vector2.Zero);
        target.Tag = "point";
        mover.GetComponent<ContactLog>()!.OnBegin = other => other.Owner.Tag = "done";
        var seen = new List<string>();
        // A second log on the mover, added after the first and so called after it. It and the
        // target's log must both read the tag the first callback has just set, which rules out a
        // tag remembered from the start of the step.
        mover.AddComponent<ContactLog>(l => { l.Label = "m2"; l.OnBegin = other => seen.Add("m2 sees " + other.Owner.Tag); });
        target.GetComponent<ContactLog>()!.OnBegin = _ => seen.Add("target is " + target.Tag);
        f.Steps(1);
        Assert.Equal(new[] { "m2 sees done", "target is done" }, seen);
    }

    [Fact]
    public void ExceptionInACallbackIsLoggedWithThePathAndTheOthersStillRun()
    {
        // Logged exceptions must not be thrown here, or the step would stop before the target's
        // callback could be checked.
        using var f = new PhysicsFixture(throwOnLoggedException: false);
        var parent = f.Obj("tray", Vector2.Zero);
        var (mover, _) = f.Pair(new Vector2(0.5f, 0), Vector2.Zero);
        // Gives the mover a parent so that the logged path has two parts, "tray/mover", and not
        // just a name.
        mover.SetParent(parent);
        mover.GetComponent<ContactLog>()!.OnBegin = _ => throw new InvalidOperationException("boom");
        f.Steps(1);
        Assert.True(f.World.Log.Contains("ContactLog.OnTriggerBegin on 'tray/mover'"));
        Assert.Contains("t.begin:mover", f.Take());
    }

    /// <summary>
    /// One step both leaves the first target and reaches the second. Ends come before begins, so a
    /// listener that tracks one current target is not cleared by a late end. The second target has
    /// no log, so only the mover's begin appears.
    /// </summary>
    [Fact]
    public void MovingFromOneTargetToTheNextEndsTheFirstBeforeBeginningTheSecond()
    {
        using var f = new PhysicsFixture();
        var (mover, _) = f.Pair(Vector2.Zero, Vector2.Zero);
        var next = f.Obj("next", new Vector2(4, 0));
        f.Box(next);
        f.Steps(1);
        f.Take();
        mover.GetComponent<Rigidbody2D>()!.Position = new Vector2(4, 0);
        f.Steps(1);
        Assert.Equal(new[] { "m.end:target", "t.end:mover", "m.begin:next" }, f.Take());
    }

    /// <summary>
    /// Canvas colliders and world colliders live in separate spaces, as do those of two canvases,
    /// even where their numbers coincide.
    /// </summary>
    [Fact]
    public void UiCollidersMeetOnlyCollidersOfTheirOwnCanvas()
    {
        using var f = new PhysicsFixture();
        var canvas = f.Obj("canvas", Vector2.Zero);
        canvas.AddComponent<FakeCanvas>();
        var map = f.Obj("map", Vector2.Zero, canvas);
        // Canvas pixel units: a 200 px building over a 150 px slot named by its number.
        var building = f.Obj("building", new Vector2(900, 500), map);
        building.AddComponent<Rigidbody2D>();
        f.Box(building, 200);
        f.Log(building);
        var slot = f.Obj("3", new Vector2(960, 540), map);
        slot.Tag = "deptSlot";
        // The building covers x 800 to 1000 and y 400 to 600, the slot x 885 to 1035 and y 465 to
        // 615, so they overlap.
        f.Box(slot, 150);
        // This box and the one on the other canvas have exactly the building's coordinates; a
        // missing space check would add begin entries for them.
        var worldTwin = f.Obj("worldTwin", new Vector2(900, 500));
        f.Box(worldTwin, 200);
        var otherCanvas = f.Obj("other", Vector2.Zero);
        otherCanvas.AddComponent<FakeCanvas>();
        f.Box(f.Obj("otherSlot", new Vector2(900, 500), otherCanvas), 200);

        f.Steps(1);
        Assert.Equal(new[] { "building.begin:3" }, f.Take());

        // The building now covers x 400 to 600, clear of the slot's left edge at 885.
        building.Transform.LocalPosition = new Vector3(500, 500, 0);
        f.Steps(1);
        Assert.Equal(new[] { "building.end:3" }, f.Take());

        // Queries keep the spaces apart as well.
        Assert.Equal(new[] { "worldTwin" }, f.Physics.OverlapPoint(new Vector2(900, 500)).Select(c => c.Name));
        // Without a canvas the query sees world colliders only; with one it sees that canvas
        // alone. The building has moved away by now, which leaves the slot as the single hit.
        Assert.Equal(new[] { "3" }, f.Physics.OverlapPoint(new Vector2(960, 540), canvas.GetComponent<FakeCanvas>()).Select(c => c.Name));
    }
}
