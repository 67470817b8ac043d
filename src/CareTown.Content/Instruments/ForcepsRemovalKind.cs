using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"forceps_removal": forceps that snap on the spot, close on the object and pull it out (see README).</summary>
public static class ForcepsRemovalKind
{
    [InstrumentKind("forceps_removal")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "ForcepsRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var at = HandParts.At(zone);
        var fix = p.PatientPoint("fixPoint", at);
        var marker = p.Marker(at);
        var inst = p.Piece($"Forceps{task.index}", "sprite");
        var open = inst.FindChild("Art")!;
        var closed = p.Art("Closed", inst, s.String("placedSprite", s.NonEmptyString("sprite")), s, active: false);
        var carry = p.Prop("carry");
        if (carry?.GetComponent<SpriteRenderer>() is { } carried)
        {
            // the object rides out in the jaws: a copy of its picture at the tip
            var held = p.Art("Held", closed, "", order: HandInstruments.InstrumentOrder - 1);
            var r = held.GetComponent<SpriteRenderer>()!;
            r.Sprite = carried.Sprite;
            held.Transform.LocalScale = carry.Transform.LocalScale;
        }
        float delay = p.Positive("delayTask", 1.2f);
        var pull = s.Vector2("pull", new Vector2(1.2f, -1.5f));
        var player = closed.AddComponent<ClipPlayer>();
        player.PlayOnEnable = false;
        player.AddClip(new AnimationClip("Pull", delay).LocalPosition("",
            Keyframe.Of(0f, Vector3.Zero), Keyframe.Of(delay * 0.25f, Vector3.Zero), Keyframe.Of(delay * 0.9f, new Vector3(pull, 0f))), isDefault: true);

        var remove = p.Props("remove");
        inst.AddComponent<ForcepsRemovalTool>(t =>
        {
            p.SetUpTray(t, at);
            t.firstPlaceHolder = marker;
            t.fixPoint = new Vector3(fix, 0f);
            t.delayTask = delay;
            t.DummyForcep = open;
            t.ActualForcep = closed;
            t.RemoveObj = remove.FirstOrDefault();
            t.anim = player;
            t.placementZone = zone;
        });
        // more than one object may go at the snap; the tool hides the first, the rest follow it
        if (remove.Length > 1) closed.AddComponent<HideWhenShown>(h => h.objects = remove.Skip(1).ToArray());
        return inst;
    }
}

/// <summary>Hides more objects the moment its own object is shown.</summary>
public sealed class HideWhenShown : Behaviour
{
    public SceneObject?[] objects = Array.Empty<SceneObject?>();

    protected override void OnEnabled()
    {
        foreach (var o in objects) o?.SetActive(false);
    }
}
