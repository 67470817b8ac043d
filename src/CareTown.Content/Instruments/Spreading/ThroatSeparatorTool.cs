namespace CareTown.Content.Instruments;

/// <summary>Settings of "throat_separator": two blades placed in turn (right first), then spread by sideways strokes.</summary>
public sealed record ThroatSeparatorToolSettings : HandSettings
{
    /// <summary>The two blades and their zones: the right one comes first.</summary>
    public required PlacedPiece right { get; init; }
    public required PlacedPiece left { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float increment { get; init; } = 0.01f;
    /// <summary>How far the left blade travels left before it is open (the right one 1.4 times as far right).</summary>
    [Limits(Min = 0, AboveMin = true)] public float spread { get; init; } = 0.5f;
    /// <summary>Level object widened in x as it opens.</summary>
    public string? cutMask { get; init; }
}

/// <summary>Two blades placed right then left in the throat, spread apart by sideways strokes.</summary>
public sealed class ThroatSeparatorTool : TwoPieceSeparator
{
    public Transform? leftSeparatorFake;
    public Transform? rightSeparatorFake;
    public Transform? leftSeparator;
    public Transform? rightSeparator;
    public Transform? cutMask;

    protected override int StrokeAxis => 0;
    // the right blade comes first
    protected override PiecePair Pieces =>
        new("RightSeparator_Tool", "LeftSeparator_Tool", rightSeparatorFake, leftSeparatorFake, rightSeparator, leftSeparator, leftSeparator, rightSeparator);

    protected override void Spread()
    {
        if (leftSeparator is null) return;
        // The frame that reaches the end still moves.
        if (leftSeparator.LocalPosition.X <= endValue) SpreadDone();
        leftSeparator.LocalPosition -= new Vector3(increment, 0f, 0f);
        if (rightSeparator is not null) rightSeparator.LocalPosition += new Vector3(increment * 1.4f, 0f, 0f);
        if (cutMask is not null) cutMask.LocalScale += new Vector3(increment * 1.85f, 0f, 0f);
    }

    protected override void Completion() => TaskDone();
}

public static class ThroatSeparatorToolKind
{
    [InstrumentKind("throat_separator", Sample = """{ "right": { "sprite": "general/instruments/tweezers", "zone": { "position": [1, 0] } }, "left": { "sprite": "general/instruments/tweezers", "zone": { "position": [-1, 0] } }, "cutMask": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ThroatSeparatorToolSettings s)
    {
        var p = new HandParts(w, b, s, "ThroatSeparatorRig");
        var pair = p.Pair("Right", "RightSeparator_Tool", s.right, "Left", "LeftSeparator_Tool", s.left);
        var tool = w.CreateObject($"ThroatSeparator{b.Task.index}", p.Rig);
        tool.AddComponent<ThroatSeparatorTool>(t =>
        {
            p.TwoPieces(t, pair.ZoneA, pair.ZoneB, new Vector2(1.2f, 0f), s.increment);
            t.rightSeparatorFake = pair.FirstFake.Transform;
            t.leftSeparatorFake = pair.SecondFake.Transform;
            t.rightSeparator = pair.RealA.Transform;
            t.leftSeparator = pair.RealB.Transform;
            t.endValue = HandParts.At(pair.ZoneB).X - s.spread;
            t.cutMask = p.Prop(s.cutMask, "cutMask")?.Transform;
        });
        return p.Rig;
    }
}
