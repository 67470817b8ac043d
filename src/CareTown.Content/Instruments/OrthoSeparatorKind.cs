using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "ortho_separator": two retractor pieces (lower first) spread apart by vertical strokes.</summary>
public sealed record OrthoSeparatorSettings : HandSettings
{
    public required PieceArt up { get; init; }
    public required PieceArt down { get; init; }
    /// <summary>Where each piece goes (either zone takes either piece); it shows in place at the zone's centre.</summary>
    public required Zone upZone { get; init; }
    public required Zone downZone { get; init; }
    /// <summary>Level object: the cut's upper half, whose growth ends the spread.</summary>
    public required string cutUpper { get; init; }
    /// <summary>The upper half's y scale at the end.</summary>
    [Limits(Min = 0, AboveMin = true)] public float openTo { get; init; } = 1f;
    public string? cutLower { get; init; }
    public string? maskUpper { get; init; }
    public string? maskLower { get; init; }
    public float maskEnd { get; init; } = 1f;
    /// <summary>Level objects set to scale 1 at the start (unless dontScale), and hidden at the start.</summary>
    public string? cutToOpen { get; init; }
    public string? cutToHide { get; init; }
    public bool dontScale { get; init; }
    /// <summary>The pieces part sideways instead of up and down.</summary>
    public bool horizontal { get; init; }
    /// <summary>A retractor that never spreads: refused, it could never finish.</summary>
    public bool isHorizontal { get; init; }
    public float upperSpeed { get; init; } = 1f;
    public float lowerSpeed { get; init; } = 1f;
    [Limits(Min = 0, AboveMin = true)] public float increment { get; init; } = 0.01f;
}

public static class OrthoSeparatorKind
{
    [InstrumentKind("ortho_separator", Sample = """{ "up": { "sprite": "general/instruments/tweezers" }, "down": { "sprite": "general/instruments/tweezers" }, "upZone": { "position": [0, 1] }, "downZone": { "position": [0, -1] }, "cutUpper": "item", "openTo": 2 }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, OrthoSeparatorSettings s)
    {
        if (s.isHorizontal) throw b.Error("isHorizontal", "a separator that never spreads cannot finish; use \"horizontal\" to spread sideways");
        var p = new HandParts(w, b, s, "OrthoSeparatorRig");
        var upZone = p.Zone(s.upZone, "UpSeparator_Tool");
        var downZone = p.Zone(s.downZone, "DownSeparator_Tool");
        var downFake = p.Piece("DownFake", s.down);
        var upFake = p.Piece("UpFake", s.up, active: false);
        var upReal = p.InPlace("Up", s.up, upZone);
        var downReal = p.InPlace("Down", s.down, downZone);
        var cutUpper = p.Prop(s.cutUpper, "cutUpper")!.Transform;
        float from = cutUpper.LocalScale.Y;
        if (from >= s.openTo) throw b.Error("openTo", $"the cut is already open ({from} of {s.openTo})");
        var centre = HandParts.Between(upZone, downZone);

        var tool = w.CreateObject($"OrthoSeparator{b.Task.index}", p.Rig);
        tool.AddComponent<OrthoSeperator>(t =>
        {
            p.SetUpTray(t, HandParts.At(downZone));
            t.downSeparatorFake = downFake.Transform;
            t.upSeparatorFake = upFake.Transform;
            t.downSeparator = downReal.Transform;
            t.upSeparator = upReal.Transform;
            t.firstZone = downZone;
            t.secondZone = upZone;
            t.placeHolder = p.Marker(centre, 2f);
            t.secondPlaceHolder = p.StrokeMarker(centre, new Vector2(0f, 1.2f));
            t.increment = s.increment;
            t.endValue = s.openTo;
            t.Horizontal = s.horizontal;
            t.adjustVal = s.upperSpeed;
            t.multiplierVal = s.lowerSpeed;
            t.cutUpper = cutUpper;
            t.cutLower = p.Prop(s.cutLower, "cutLower")?.Transform;
            t.maskUpper = p.Prop(s.maskUpper, "maskUpper")?.Transform;
            t.maskLower = p.Prop(s.maskLower, "maskLower")?.Transform;
            t.maskEndVal = s.maskEnd;
            t.cutToOpen = p.Prop(s.cutToOpen, "cutToOpen")?.Transform;
            t.cutToHide = p.Prop(s.cutToHide, "cutToHide");
            t.dontScale = s.dontScale;
            t.upSeperatorSprite = upReal.GetComponent<SpriteRenderer>();
            // the bar reaches 100 as the upper half reaches openTo
            t.progressMultiplier = 100f * 1.95f / (s.openTo - from);
        });
        return p.Rig;
    }
}
