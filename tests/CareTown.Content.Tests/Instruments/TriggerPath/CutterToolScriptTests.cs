/*
 * Exercises CutterToolScript without tray use: a dragged body meets a circular target, and the
 * level manager's hooks report it. Make builds the scene and writes the hook calls into Rig.Events
 * in order, so a test can compare the whole sequence. With react set, a PlaceOnTargetReaction
 * handles the contacts, and only presses and releases are recorded. An optional setup callback can
 * change the rig before the tool is taken. The tray here is just a trigger lying under the
 * instrument, as isUsingTray is not set.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Actions;
using CareTown.Game.Level;
using CareTown.Game.Scenes;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.TriggerPath;

public class CutterToolScriptTests
{
    private static readonly Vector2 Rest = new(0f, -4f);
    private static readonly Vector2 Spot = new(-1.7f, -1.25f);

    private sealed class Rig
    {
        public CutterToolScript Tool = null!;
        public CircleCollider2D Target = null!;
        public BoxCollider2D TrayCol = null!;
        public SceneObject Effect = null!, Overlay = null!, Marker = null!, Carried = null!;
        public PlaceOnTargetReaction Reaction = null!;
        /// <summary>
        /// Filled in call order. A contact entry carries the name of the touched object, such as
        /// "apply Graze", so a contact with the wrong object shows up too.
        /// </summary>
        public readonly List<string> Events = new();
    }

    private static (InstrumentFixture, Rig) Make(bool remain = false, float scaleUp = 1f, bool react = false, Action<InstrumentFixture, Rig>? setup = null)
    {
        var rig = new Rig();
        var fx = new InstrumentFixture(1, (w, _, toolRoot) =>
        {
            var tray = Sprite(w, "Tray", toolRoot, Rest + new Vector2(0f, -0.3f));
            // Overlaps the resting instrument from the start, so counting this contact as work
            // would put "apply Tray" into the events.
            rig.TrayCol = tray.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(3f, 1f); c.IsTrigger = true; });
            var inst = Sprite(w, "Plaster", toolRoot, Rest);
            rig.Carried = inst;
            DraggedBody(inst, 0.2f);
            rig.Effect = Sprite(w, "Mist", inst, Rest, active: false);
            rig.Tool = inst.AddComponent<CutterToolScript>(t =>
            {
                t.initialPosition = new Vector3(Rest, 0f);
                t.Settings = t.Settings with { isRemainOnLastPos = remain, barOnContact = true };
                t.isEffect = true;
                t.effect = rig.Effect;
                t.toolScaleUp = scaleUp;
            });
        }, (w, root) =>
        {
            var patient = w.CreateObject("Patient", root);
            rig.Target = Target(w, "Graze", patient, Spot, 0.4f);
            rig.Overlay = Sprite(w, "PlasterOnFace", patient, Spot, active: false);
            rig.Marker = Sprite(w, "Glow", patient, Spot, active: false);
        });
        var lm = fx.Manager;
        if (react)
        {
            var task = fx.Tasks[0].Owner;
            rig.Reaction = task.AddComponent<PlaceOnTargetReaction>(r =>
            {
                r.target = rig.Target;
                r.toolToHide = rig.Carried;
                r.objectsToEnable = new SceneObject?[] { rig.Overlay };
                r.placeHolder = rig.Marker;
            });
            // One step lets the newly added reaction start up before the tool is taken.
            fx.Host.Step();
        }
        else
        {
            // Plain assignment replaces whatever handler the hook held, so it is done only when no
            // reaction has been added to deal with the contacts.
            lm.applyTool = c => rig.Events.Add("apply " + c.Owner.Name);
            lm.toolTiggerExit = c => rig.Events.Add("exit " + c.Owner.Name);
        }
        lm.toolMouseDown = () => rig.Events.Add("down");
        lm.toolMouseUp = () => rig.Events.Add("up");
        // Runs after the hooks are set and before TakeTool, so that changed settings are already
        // in force when the tool becomes active.
        setup?.Invoke(fx, rig);
        fx.TakeTool();
        return (fx, rig);
    }

    [Fact]
    public void A_held_drag_onto_a_target_reports_it_and_leaving_reports_the_exit()
    {
        var (fx, rig) = Make();
        using var _ = fx;
        fx.Press(Rest);
        fx.MoveTo(Rest, Spot);
        fx.Host.Step(2);
        Assert.True(rig.Effect.ActiveSelf);
        Assert.True(TaskProgressHandler.Instance!.parentProgress!.ActiveSelf);
        fx.MoveTo(Spot, Spot + new Vector2(1.5f, 0f));
        fx.Host.Step(2);
        // Comparing the full sequence also proves what is missing: no entry for the tray the
        // instrument started on, and no "up", since the pointer is still held.
        Assert.Equal(new[] { "down", "apply Graze", "exit Graze" }, rig.Events);
        Assert.False(TaskProgressHandler.Instance!.parentProgress!.ActiveSelf);
    }

    [Fact]
    public void The_tray_under_the_instrument_and_contacts_without_a_press_are_not_work()
    {
        var (fx, rig) = Make(remain: true);
        using var _ = fx;
        // lying on the tray, pressed and released: no contact reported
        fx.Press(Rest, 3);
        fx.Release(3);
        // a target switched on under the resting instrument, no press
        rig.Target.Transform.Position = new Vector3(Rest, 0f);
        fx.Host.Step(3);
        Assert.Equal(new[] { "down", "up" }, rig.Events);
        // the press itself makes it count
        fx.Press(Rest, 2);
        // The overlap existed before this press, so the contact is reported without the instrument
        // having to leave the target and enter it again.
        Assert.Equal(new[] { "down", "up", "down", "apply Graze" }, rig.Events);
    }

    [Fact]
    public void Releasing_snaps_back_to_the_rest_position_unless_told_to_stay()
    {
        foreach (bool remain in new[] { false, true })
        {
            var (fx, rig) = Make(remain);
            // Declared inside the loop, so each fixture is disposed before the next pass builds
            // its own.
            using var _ = fx;
            fx.Press(Rest);
            fx.MoveTo(Rest, Rest + new Vector2(2f, 1f));
            fx.Release();
            Near(remain ? Rest + new Vector2(2f, 1f) : Rest, rig.Tool.rb!.Position);
            Assert.Equal("up", rig.Events[^1]);
            Assert.False(rig.Effect.ActiveSelf);
        }
    }

    [Fact]
    public void Without_a_tray_a_far_press_takes_the_instrument_there_and_it_never_detaches()
    {
        var (fx, rig) = Make(remain: true, scaleUp: 0f);
        using var _ = fx;
        // About 8.6 units from Rest (5 across, 7 up). With no tray in use no distance holds the
        // instrument back, and it goes straight to the pointer.
        fx.Press(new Vector2(5f, 3f));
        Near(new Vector2(5f, 3f), rig.Tool.rb!.Position);
        fx.MoveTo(new Vector2(5f, 3f), new Vector2(-5f, 3f));
        fx.Release();
        fx.Host.StepSeconds(1f);
        Assert.False(rig.Tool.isTrayOut);
        Assert.Equal(0, fx.TrayOuts);
        // A scaleUp of 0 asks for no growth, so the size is still 1 after the long drag.
        Assert.Equal(1f, rig.Tool.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Placing_on_the_target_swaps_the_overlays_and_completes_once()
    {
        var (fx, rig) = Make(react: true);
        using var _ = fx;
        // Make created the marker inactive, so finding it on shows that the reaction has switched
        // it on for the waiting task.
        Assert.True(rig.Marker.ActiveSelf);
        fx.Press(Rest);
        fx.MoveTo(Rest, Spot);
        fx.Host.Step(3);
        Assert.Equal(1, fx.Completions);
        Assert.True(rig.Overlay.ActiveSelf);
        Assert.False(rig.Marker.ActiveSelf);
        Assert.False(rig.Carried.ActiveSelf);
        // The instrument was hidden while still held. Neither the late release nor the 3 s that
        // follow may count as a second placement.
        fx.Release();
        fx.Host.StepSeconds(3f);
        Assert.Equal(1, fx.Completions);
    }

    [Fact]
    public void A_held_contact_zooms_in_switches_the_task_lists_and_keeps_the_bar_down_when_told()
    {
        // Assigned in the setup callback, which Make runs before it returns, so the checks below
        // can rely on them.
        TransitionManager zoom = null!;
        SceneObject on = null!, off = null!;
        var (fx, rig) = Make(remain: true, setup: (fx, rig) =>
        {
            var w = fx.World;
            zoom = w.CreateObject("Transitions").AddComponent<TransitionManager>(t =>
            {
                t.cam = Camera.Main(w);
                t.camSize = 3f;
                t.camPosition = new Vector3(-1f, -1f, -10f);
                t.transDuration = 0.5f;
            });
            on = w.CreateObject("Swab", active: false);
            off = w.CreateObject("Dirt");
            rig.Tool.transManagerInstance = zoom;
            rig.Tool.OntriggerTask = true;
            rig.Tool.objectsToEnable = new SceneObject?[] { on };
            rig.Tool.objectsToDisable = new SceneObject?[] { off };
            // The with expression changes only the bar setting in a copy, so the isRemainOnLastPos
            // value that Make chose is kept.
            rig.Tool.Settings = rig.Tool.Settings with { barOnContact = false };
        });
        using var _ = fx;
        fx.Press(Rest);
        fx.MoveTo(Rest, Spot);
        fx.Host.Step(2);
        Assert.True(zoom.locker);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        // The contact did count, as the two lists above show; the bar stays hidden only because
        // barOnContact is false.
        Assert.False(TaskProgressHandler.Instance!.parentProgress!.ActiveSelf);

        // off the target and on again: reported again, the camera stays zoomed
        fx.MoveTo(Spot, Spot + new Vector2(1.5f, 0f));
        fx.Host.StepSeconds(0.3f);
        fx.MoveTo(Spot + new Vector2(1.5f, 0f), Spot);
        // The waits of 0.3 s and 0.25 s together exceed the 0.5 s transition, while the second
        // alone does not. The size is therefore 3 here when the zoom begun by the first contact
        // ran on undisturbed.
        fx.Host.StepSeconds(0.25f);
        var cam = Camera.Main(fx.World)!;
        Assert.Equal(3f, cam.OrthographicSize, 3);
        // A single "down" covers both contacts because the pointer is held throughout; leaving the
        // target does not end the press.
        Assert.Equal(new[] { "down", "apply Graze", "exit Graze", "apply Graze" }, rig.Events);
    }
}
