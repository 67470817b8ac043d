namespace CareTown.Content.Instruments;

/// <summary>Settings of "insert_wire": threaded in to the left by upward strokes.</summary>
public sealed record InsertWireToolSettings : OpeningPushInSettings
{
    [Limits(Min = 0, AboveMin = true)] public float travel { get; init; } = 1.2f;
}

/// <summary>
/// A wire threaded in by upward strokes: it slides left (and a little up) until <see cref="OpeningPushInTool.endPt"/>,
/// widening the opening first.
/// </summary>
public sealed class InsertWireTool : OpeningPushInTool
{
    protected override int StrokeSign => 1;

    protected override void Push()
    {
        if (Transform.LocalPosition.X <= endPt)
        {
            EndPush();
            RaiseCompleted();
            return;
        }
        if (!WidenOpening()) Transform.LocalPosition += new Vector3(-incrementVal, incrementVal / 3.08f, 0f);
        ShowStep();
    }
}

public static class InsertWireToolKind
{
    [InstrumentKind("insert_wire", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "maskTransform": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, InsertWireToolSettings s)
    {
        var p = new HandParts(w, b, s, "WireRig");
        return p.PushInPiece<InsertWireTool>("InsertWire", s, Vector2.UnitY, s.travel, (t, _, fix) => p.Opening(t, s, fix, fix.X - s.travel));
    }
}
