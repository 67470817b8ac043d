using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"separator": one piece whose two rods open the wound, or close it with closing (see README).</summary>
public static class SeparatorKind
{
    [InstrumentKind("separator")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "SeparatorRig");
        var s = p.S;
        var zone = p.Zone("zone", SeparatorTool.ZoneName);
        var at = HandParts.At(zone);
        bool closing = s.Bool("closing");
        float gap = p.Positive("rodGap", 0.4f);
        float spread = p.Positive("spread", closing ? gap * 0.75f : 0.5f);
        if (closing && spread >= gap) throw s.Error("spread", $"a closing pair must stay apart: spread {spread} is not below rodGap {gap}");

        var carried = p.Piece("Carried", "sprite");
        var ghost = p.Art("Ghost", p.Owner, s.NonEmptyString("sprite"), s, HandInstruments.MarkerOrder, active: false);
        ghost.Transform.Position = new Vector3(at, 0f);
        ghost.GetComponent<SpriteRenderer>()!.Alpha = 0.45f;
        var actual = w.CreateObject("InPlace", p.Rig, active: closing);
        actual.Transform.Position = new Vector3(at, 0f);
        // the rod that moves towards +x while opening is the right-hand one
        var plusRod = p.Art("RightRod", actual, s.Object("rightRod").NonEmptyString("sprite"), s.Object("rightRod"));
        var minusRod = p.Art("LeftRod", actual, s.Object("leftRod").NonEmptyString("sprite"), s.Object("leftRod"));
        plusRod.Transform.LocalPosition = new Vector3(gap, 0f, 0f);
        minusRod.Transform.LocalPosition = new Vector3(-gap, 0f, 0f);

        var tool = w.CreateObject($"Separator{task.index}", p.Rig);
        tool.AddComponent<SeparatorTool>(t =>
        {
            p.SetUpTray(t, at);
            t.initPos = carried.Transform;
            t.placementZone = zone;
            t.leftRod = plusRod.Transform;
            t.rightRod = minusRod.Transform;
            t.isClosing = closing;
            t.fakeSeparator = ghost;
            t.actualSeparator = actual;
            t.secondPlaceHolder = p.Marker(at);
            t.placeHolder = p.StrokeMarker(at, new Vector2(1.2f, 0f));
            t.increment = p.Positive("increment", 0.01f);
            t.endValue = closing ? gap - spread : gap + spread;
            t.cutMask = p.Prop("cutMask")?.Transform;
        });
        if (closing) carried.SetActive(false);
        return p.Rig;
    }
}
