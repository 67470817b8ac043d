using CareTown.Engine.Rendering;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "lens_breaker_rod": pushed down by downward strokes, cutting the capsule first.</summary>
public sealed record LensBreakerRodSettings : OpeningPushInSettings
{
    [Limits(Min = 0, AboveMin = true)] public float travel { get; init; } = 1f;
    /// <summary>A small zone shown at the snap; touching it shows <see cref="CutOpenImage"/>.</summary>
    public Zone? cutOpenCollider { get; init; }
    public string? CutOpenImage { get; init; }
    /// <summary>Level object shown when the rod is in: the lens-breaking machine, whose tap finishes the task.</summary>
    public string? LensBreakMachine { get; init; }
    /// <summary>Level objects of the machine: its rod at rest (hidden at the tap) and shaking (shown).</summary>
    public string? rodStaticOff { get; init; }
    public string? rodShakingOn { get; init; }
}

/// <summary>
/// A rod pushed down by downward strokes; it first cuts the capsule open sideways (see
/// <see cref="OpeningPushInTool"/>). At <see cref="OpeningPushInTool.endPt"/> it hands over to the lens-breaking machine it shows; it raises no completion itself.
/// </summary>
public sealed class LensBreakerRod : OpeningPushInTool
{
    public const string CutOpeningName = "CutOpenningCollider";

    public SceneObject? cutOpenCollider;
    public SceneObject? CutOpenImage;
    public SceneObject? LensBreakMachine;

    protected override int StrokeSign => -1;
    protected override float ActivateDelay => trayTime;
    protected override bool ActivateSetsMoving => false;

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (other.Owner.Name == CutOpeningName)
        {
            Show(CutOpenImage, true);
            other.Enabled = false;
            return;
        }
        base.OnTriggerBegin(other);
    }

    protected override void Placed(Collider2D zone)
    {
        base.Placed(zone);
        Show(cutOpenCollider, true);
    }

    protected override void Push()
    {
        if (Transform.LocalPosition.Y > endPt)
        {
            if (!WidenOpening()) Transform.LocalPosition += new Vector3(0f, -incrementVal, 0f);
            ShowStep();
            return;
        }
        EndPush();
        Show(LensBreakMachine, true);
        InstrumentHub.ShowProgress(false);
    }
}

public static class LensBreakerRodKind
{
    [InstrumentKind("lens_breaker_rod", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "LensBreakMachine": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, LensBreakerRodSettings s)
    {
        var p = new HandParts(w, b, s, "LensRodRig");
        var zone = p.Zone(s.zone);
        var fix = p.PatientPoint(s.fixPoint, HandParts.At(zone));
        SceneObject? cut = null;
        if (s.cutOpenCollider is { } co)
        {
            cut = p.Zone(co, LensBreakerRod.CutOpeningName).Owner;
            cut.SetActive(false);
        }
        var machine = p.Prop(s.LensBreakMachine, "LensBreakMachine");
        if (machine is not null)
        {
            var size = machine.GetComponent<SpriteRenderer>()?.Sprite?.Size ?? Vector2.One;
            var box = machine.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
            var staticOff = p.Prop(s.rodStaticOff, "rodStaticOff");
            var shakingOn = p.Prop(s.rodShakingOn, "rodShakingOn");
            // the rods are the machine's own: they come and go with it
            staticOff?.SetParent(machine, keepWorldPosition: true);
            shakingOn?.SetParent(machine, keepWorldPosition: true);
            machine.AddComponent<TriggerEventOnPress>(m =>
            {
                m.machineCollider = box;
                m.rodStaticOff = staticOff;
                m.rodShakingOn = shakingOn;
            });
        }
        var inst = p.Piece($"LensRod{b.Task.index}", s);
        inst.AddComponent<LensBreakerRod>(t =>
        {
            p.PushIn(t, s, zone, fix, -Vector2.UnitY, s.travel);
            p.Opening(t, s, fix, fix.Y - s.travel);
            t.cutOpenCollider = cut;
            t.CutOpenImage = p.Prop(s.CutOpenImage, "CutOpenImage");
            t.LensBreakMachine = machine;
        });
        return inst;
    }
}
