using CareTown.Engine.Tweening;
using CareTown.Game.Scenes;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "eye_holders": an eyelid holder that turns into two pieces, spread by vertical strokes.</summary>
public sealed record EyeHoldersSettings : ZoneToolSettings
{
    /// <summary>World units from the patient where it snaps; left out, the zone's centre.</summary>
    public Vector2? toolFixPoint { get; init; }
    /// <summary>The scale it grows to before it vanishes.</summary>
    [Limits(Min = 0, AboveMin = true)] public float toolScaleValue { get; init; } = 1.2f;
    public required PieceArt upSeparator { get; init; }
    public required PieceArt downSeparator { get; init; }
    /// <summary>The pieces' start distance above and below the fix point.</summary>
    [Limits(Min = 0)] public float pieceGap { get; init; } = 0.2f;
    /// <summary>How far the upper piece travels up (the lower as far down).</summary>
    [Limits(Min = 0, AboveMin = true)] public float spread { get; init; } = 0.4f;
    /// <summary>Level objects moved half as far: the eyelids.</summary>
    public string? upBone { get; init; }
    public string? lowBone { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float increment { get; init; } = 0.01f;
    /// <summary>Bar per unit of travel; left out, it fills over the spread.</summary>
    [Limits(Min = 0, AboveMin = true)] public float? progressPerUnit { get; init; }
}

/// <summary>
/// An eyelid holder: placed on the eye it grows, vanishes and leaves its two lid pieces, which vertical strokes
/// (pressed) draw apart until the upper one reaches <see cref="SpreadingTool.endValue"/>. The lid pieces must not be
/// children of the holder, whose own scale goes to zero.
/// </summary>
public sealed class EyeHolders : SpreadingTool
{
    public Transform? upSeparator;
    public Transform? downSeparator;
    public Transform? upBone;
    public Transform? lowBone;
    public Vector3 toolFixPoint;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public EyeHoldersSettings Settings { get; set; } = SettingsDefaults.Of<EyeHoldersSettings>();
    public int progress;
    public int progressMultipier = 1;
    public TransitionManager? transManagerInstance;
    // What the transition manager plays at the end: its fade, its zoom, or both.
    public bool transition;
    public bool zooming;

    protected override int StrokeAxis => 1;
    protected override float GrabRadius => 2f;

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isPlaced || !IsPlacement(other)) return;
        isPlaced = true;
        Show(placeHolder, false);
        Transform.LocalPosition = toolFixPoint;
        Transform.TweenScale(new Vector3(Settings.toolScaleValue), 0.45f).OnComplete(Opened);
    }

    private void Opened()
    {
        Transform.LocalScale = Vector3.Zero;
        Show(upSeparator?.Owner, true);
        Show(downSeparator?.Owner, true);
        Show(secondPlaceHolder, true);
        allowSeparator = true;
    }

    protected override void Spread()
    {
        if (upSeparator is null) return;
        if (upSeparator.LocalPosition.Y >= endValue)
        {
            SpreadDone();
            return;
        }
        upSeparator.LocalPosition += new Vector3(0f, increment, 0f);
        if (downSeparator is not null) downSeparator.LocalPosition -= new Vector3(0f, increment, 0f);
        if (upBone is not null) upBone.LocalPosition += new Vector3(0f, increment * 0.5f, 0f);
        if (lowBone is not null) lowBone.LocalPosition -= new Vector3(0f, increment * 0.5f, 0f);
        progress += (int)MathF.Floor(MathF.Abs(increment * progressMultipier));
        InstrumentHub.UpdateProgress(progress);
    }

    protected override void Completion()
    {
        InstrumentHub.UpdateProgress(100);
        if (transManagerInstance is not null)
        {
            if (transition) transManagerInstance.PlayTransition();
            if (zooming) transManagerInstance.PlayZooming();
        }
        Invoke(nameof(TaskDone), 1f);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isPlaced) yield break;
        yield return Centre(placementZone, Vector3.Zero);
    }
}

public static class EyeHoldersKind
{
    [InstrumentKind("eye_holders", Sample = """{ "sprite": "general/instruments/tweezers", "zone": { "position": [0, 0] }, "upSeparator": { "sprite": "general/instruments/cotton_swab" }, "downSeparator": { "sprite": "general/instruments/cotton_swab" }, "upBone": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, EyeHoldersSettings s)
    {
        var p = new HandParts(w, b, s, "EyeHolderRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);
        var fix = p.PatientPoint(s.toolFixPoint, at);
        // the two pieces live beside the holder, not under it: the holder's own scale goes to zero
        SceneObject Lid(string name, PieceArt art, float dy)
        {
            var o = p.Art(name, p.Rig, art, active: false);
            o.Transform.LocalPosition = new Vector3(fix + new Vector2(0f, dy), 0f);
            return o;
        }
        var upper = Lid("UpperPiece", s.upSeparator, s.pieceGap);
        var lower = Lid("LowerPiece", s.downSeparator, -s.pieceGap);
        var inst = p.Piece($"EyeHolders{b.Task.index}", s);
        inst.AddComponent<EyeHolders>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.placeHolder = p.Marker(at);
            t.secondPlaceHolder = p.StrokeMarker(fix, new Vector2(0f, 1.2f));
            t.toolFixPoint = new Vector3(fix, 0f);
            t.upSeparator = upper.Transform;
            t.downSeparator = lower.Transform;
            t.upBone = p.Prop(s.upBone, "upBone")?.Transform;
            t.lowBone = p.Prop(s.lowBone, "lowBone")?.Transform;
            t.increment = s.increment;
            t.endValue = fix.Y + s.pieceGap + s.spread;
            t.progressMultipier = (int)MathF.Ceiling(s.progressPerUnit ?? 100f / s.spread);
        });
        return inst;
    }
}
