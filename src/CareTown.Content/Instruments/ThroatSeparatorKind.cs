/*
 * Builds the rig for a tool with two blades, each having a piece to carry and a hidden counterpart
 * already lying at its zone. The two zones come first, because the blades' places, the hints and
 * the end value are all worked out from them. A ThroatSeparatorTool on its own object under the
 * rig then receives all the parts.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"throat_separator": two blades placed in turn, then spread by sideways strokes (see README).</summary>
public static class ThroatSeparatorKind
{
    [InstrumentKind("throat_separator")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "ThroatSeparatorRig");
        var s = p.S;
        var rightZone = p.Zone("rightZone", "RightSeparator_Tool");
        var leftZone = p.Zone("leftZone", "LeftSeparator_Tool");
        var right = s.Object("right");
        var left = s.Object("left");
        var rightFake = p.Piece("RightFake", "sprite", right);
        // Only the left piece starts hidden, in keeping with the right zone being handed over as
        // the first one.
        var leftFake = p.Piece("LeftFake", "sprite", left, active: false);
        float turn = s.Float("toolRotation", 0f);
        // Both placed blades get the same turn, while art comes from each blade's own entry.
        SceneObject Real(string name, JsonEntry e, Vector2 at)
        {
            var o = p.Art(name, p.Rig, e.NonEmptyString("sprite"), e, active: false);
            o.Transform.LocalPosition = new Vector3(at, 0f);
            o.Transform.LocalRotation = turn;
            return o;
        }
        var rightReal = Real("Right", right, HandParts.At(rightZone));
        var leftReal = Real("Left", left, HandParts.At(leftZone));
        // Midpoint of the zones, shared by the glow and the stroke hint: x 1 and x -0.4 give 0.3.
        var centre = (HandParts.At(rightZone) + HandParts.At(leftZone)) / 2f;
        var tool = w.CreateObject($"ThroatSeparator{task.index}", p.Rig);
        tool.AddComponent<ThroatSeparatorTool>(t =>
        {
            p.SetUpTray(t, HandParts.At(rightZone));
            t.rightSeparatorFake = rightFake.Transform;
            t.leftSeparatorFake = leftFake.Transform;
            t.rightSeparator = rightReal.Transform;
            t.leftSeparator = leftReal.Transform;
            t.firstZone = rightZone;
            t.secondZone = leftZone;
            t.placeHolder = p.Marker(centre, 2f);
            t.secondPlaceHolder = p.StrokeMarker(centre, new Vector2(1.2f, 0f));
            t.increment = p.Positive("increment", 0.01f);
            // The end lies to the left of the left zone by the spread: a zone at x -0.4 with a
            // spread of 0.5 gives -0.9.
            t.endValue = HandParts.At(leftZone).X - p.Positive("spread", 0.5f);
            t.cutMask = p.Prop("cutMask")?.Transform;
        });
        return p.Rig;
    }
}
