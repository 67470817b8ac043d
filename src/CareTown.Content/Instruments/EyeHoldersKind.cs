using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "eye_holders": an eyelid holder that turns into two pieces, spread by vertical strokes.</summary>
public sealed record EyeHoldersSettings : ZoneToolSettings
{
    /// <summary>World units from the patient where it snaps; left out, the zone's centre.</summary>
    public Vector2? fixPoint { get; init; }
    /// <summary>The scale it grows to before it vanishes.</summary>
    [Limits(Min = 0, AboveMin = true)] public float grow { get; init; } = 1.2f;
    public required PieceArt upperPiece { get; init; }
    public required PieceArt lowerPiece { get; init; }
    /// <summary>The pieces' start distance above and below the fix point.</summary>
    [Limits(Min = 0)] public float pieceGap { get; init; } = 0.2f;
    /// <summary>How far the upper piece travels up (the lower as far down).</summary>
    [Limits(Min = 0, AboveMin = true)] public float spread { get; init; } = 0.4f;
    /// <summary>Level objects moved half as far: the eyelids.</summary>
    public string? upperLid { get; init; }
    public string? lowerLid { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float increment { get; init; } = 0.01f;
    /// <summary>Bar per unit of travel; left out, it fills over the spread.</summary>
    [Limits(Min = 0, AboveMin = true)] public float? progressPerUnit { get; init; }
}

public static class EyeHoldersKind
{
    [InstrumentKind("eye_holders", Sample = """{ "sprite": "general/instruments/tweezers", "zone": { "position": [0, 0] }, "upperPiece": { "sprite": "general/instruments/cotton_swab" }, "lowerPiece": { "sprite": "general/instruments/cotton_swab" }, "upperLid": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, EyeHoldersSettings s)
    {
        var p = new HandParts(w, b, s, "EyeHolderRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);
        var fix = p.PatientPoint(s.fixPoint, at);
        // the two pieces live beside the holder, not under it: the holder's own scale goes to zero
        SceneObject Lid(string name, PieceArt art, float dy)
        {
            var o = p.Art(name, p.Rig, art, active: false);
            o.Transform.LocalPosition = new Vector3(fix + new Vector2(0f, dy), 0f);
            return o;
        }
        var upper = Lid("UpperPiece", s.upperPiece, s.pieceGap);
        var lower = Lid("LowerPiece", s.lowerPiece, -s.pieceGap);
        var inst = p.Piece($"EyeHolders{b.Task.index}", s);
        inst.AddComponent<EyeHolders>(t =>
        {
            p.OnZone(t, zone);
            t.placeHolder = p.Marker(at);
            t.secondPlaceHolder = p.StrokeMarker(fix, new Vector2(0f, 1.2f));
            t.toolFixPoint = new Vector3(fix, 0f);
            t.toolScaleValue = new Vector3(s.grow);
            t.upSeparator = upper.Transform;
            t.downSeparator = lower.Transform;
            t.upBone = p.Prop(s.upperLid, "upperLid")?.Transform;
            t.lowBone = p.Prop(s.lowerLid, "lowerLid")?.Transform;
            t.increment = s.increment;
            t.endValue = fix.Y + s.pieceGap + s.spread;
            t.progressMultipier = (int)MathF.Ceiling(s.progressPerUnit ?? 100f / s.spread);
        });
        return inst;
    }
}
