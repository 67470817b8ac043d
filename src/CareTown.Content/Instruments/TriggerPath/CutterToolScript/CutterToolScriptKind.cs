/*
 * Builds a dragged instrument and the targets on the patient that answer it. Build passes
 * BuildTool a callback; BuildTool creates the rig, an optional tray, and the instrument with its
 * body, tip trigger and effect, then runs the callback with that instrument. For this kind the
 * callback is BuildReaction, which sets up target colliders, a marker and a reaction component,
 * and returns the first target's position. BuildTool aims the hint hand there and adds
 * CutterToolScript last, once the parts it receives exist.
 */
using CareTown.Game.Actions;
using static CareTown.Content.Instruments.InstrumentParts;
using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

public static class CutterToolScriptKind
{
    [InstrumentKind("cutter", Sample = """{ "sprite": "general/instruments/plaster", "reaction": { "kind": "place", "target": { "position": [0, 0] }, "enable": ["item"] } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, CutterToolScriptSettings s) =>
        BuildTool(w, b, s, inst => BuildReaction(w, b, s.reaction, inst));

    /// <summary>
    /// The drag instrument of <paramref name="s"/> under the task: its tray, its tip trigger and its effect, then
    /// the patient side from <paramref name="patientSide"/>, which returns the first target (where the hint hand points).
    /// </summary>
    internal static SceneObject BuildTool(World w, InstrumentBuild b, DragToolSettings s, Func<SceneObject, Vector2> patientSide)
    {
        var owner = b.TaskObject;
        var ctx = b.Content;
        bool usesTray = s.isUsingTray;
        var rest = s.rest;
        // Without its own trayInPos the tray stops at the rest height.
        float trayIn = s.trayInPos ?? rest.Y, trayOut = s.trayOutPos;

        // the rig sits at the world origin so its children's local heights are screen heights
        var rig = w.CreateObject($"CutterRig{b.Task.index}", owner);
        rig.Transform.Position = Vector3.Zero;

        var tray = usesTray ? Tray(w, rig, ctx, s.traySprite, rest.X, trayOut) : null;

        var inst = SpriteObject(w, $"Cutter{b.Task.index}", rig, ctx, s.sprite, ArtPivot(s.pivot), InstrumentOrder);
        inst.Transform.LocalPosition = new Vector3(rest.X, usesTray ? trayOut : rest.Y, 0f);
        if (usesTray)
        {
            inst.Transform.LocalRotation = s.trayRotation;
            inst.Transform.LocalScale = new Vector3(s.trayScale, s.trayScale, 1f);
        }
        // CutterToolScript.OnCreate looks for a body on its own object, so this one is added
        // before it. With no body, UpdateCut returns early and the instrument would not follow the
        // pointer.
        inst.AddComponent<Rigidbody2D>();
        var tip = w.CreateObject("Tip", inst);
        // The trigger sits on a child so that it can lie away from the art's pivot;
        // CutterToolScript measures the drag from this tip.
        tip.Transform.LocalPosition = new Vector3(s.colliderOffset, 0f);
        // A box size takes precedence: when it is given, colliderRadius is ignored.
        if (s.colliderSize is { } box) tip.AddComponent<BoxCollider2D>(c => { c.Size = box; c.IsTrigger = true; });
        else tip.AddComponent<CircleCollider2D>(c => { c.Radius = s.colliderRadius; c.IsTrigger = true; });

        SceneObject? effect = null;
        if (s.effect is { } e)
        {
            effect = SpriteObject(w, "Effect", inst, ctx, e.sprite, ArtPivot(e.pivot), InstrumentOrder - 1, active: false);
            effect.Transform.LocalPosition = new Vector3(e.offset, 0f);
        }

        // Runs before the hint hand is made, because the hand needs the target's position, and
        // after the instrument exists, because a reaction may have to hide it.
        var firstTarget = patientSide(inst);

        Transform? hand = null, handEnd = null;
        if (usesTray && s.hand) (hand, handEnd) = HintHand(w, rig, ctx, new Vector2(rest.X, trayIn), firstTarget);

        inst.AddComponent<CutterToolScript>(t =>
        {
            t.Settings = s;
            s.SetUp(t, tray?.Transform);
            t.handTransform = hand;
            t.endPoint = handEnd;
            t.tip = tip.Transform;
            // StopCutting returns the instrument here, so with a tray this is the slid-in height
            // and not the one it was created at. With trayIn -3 and trayOut -10 it is created at
            // -10 and goes back to -3.
            t.initialPosition = new Vector3(rest.X, usesTray ? trayIn : rest.Y, 0f);
            t.isEffect = effect is not null;
            t.effect = effect;
        });
        return inst;
    }

    /// <summary>Builds the reaction on the task object; returns the first target's world position.</summary>
    private static Vector2 BuildReaction(World w, InstrumentBuild b, CutterReaction r, SceneObject inst)
    {
        var owner = b.TaskObject;
        // An absent clip becomes -1, which keeps it apart from clip number 0.
        int sfx = r.sfx is { } clip ? (int)clip : -1;
        switch (r)
        {
            case CutterPlace place:
            {
                var pos = b.PatientOrigin + place.target.position;
                var target = TargetCollider(w, owner, "Target", pos, place.target);
                var marker = Marker(w, owner, b.Content, pos, r.markerScale);
                owner.AddComponent<PlaceOnTargetReaction>(x =>
                {
                    x.target = target;
                    x.toolToHide = place.hideTool ? inst : null;
                    x.objectsToEnable = b.NamedAll(place.enable, "reaction.enable");
                    x.objectsToDisable = b.NamedAll(place.disable, "reaction.disable");
                    x.placeHolder = marker;
                    x.sfxClipIdx = sfx;
                });
                return pos;
            }
            case CutterSpots spots:
            {
                // Checked up front because the marker and the returned position both come from the
                // first spot.
                if (spots.spots.Count == 0) throw b.Error("reaction.spots", "needs at least one spot");
                var colliders = new List<Collider2D?>();
                var objects = new List<SceneObject?>();
                for (int i = 0; i < spots.spots.Count; i++)
                {
                    var sp = spots.spots[i];
                    colliders.Add(TargetCollider(w, owner, $"Spot{i}", b.PatientOrigin + sp.position, sp));
                    // A spot without an object still adds a null, so both lists share one index.
                    // Three spots where only the second names an object give null, object, null.
                    objects.Add(sp.@object is { } name ? b.Named(name, $"reaction.spots[{i}].object") : null);
                }
                var first = colliders[0]!.Bounds.Centre;
                var marker = Marker(w, owner, b.Content, first, r.markerScale);
                owner.AddComponent<SpotsReaction>(x =>
                {
                    x.spots = colliders.ToArray();
                    x.spotObjects = objects.ToArray();
                    x.placeHolder = marker;
                    x.sfxClipIdx = sfx;
                });
                return first;
            }
            default:
                // A new reaction type needs its own case above; until then building it stops here
                // and leaves no task without targets.
                throw new InvalidOperationException($"no build for the reaction {r.GetType().Name}");
        }
    }

    private static Collider2D TargetCollider(World w, SceneObject owner, string name, Vector2 pos, CutterTarget t) =>
        SpotCollider(w, owner, name, pos, t.size, t.radius);
}
