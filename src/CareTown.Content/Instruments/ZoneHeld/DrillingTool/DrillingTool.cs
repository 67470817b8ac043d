using CareTown.Engine.Rendering;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>
/// A drill (holes grow) or a screwdriver (screws turn) held pressed on one point after another; each point has its
/// own zone, marker and object. A close-up view, when present, shows the bit going down. The task completes 0.75 s
/// after the last point.
/// </summary>
public sealed class DrillingTool : ZoneHeldTool
{
    public const float ScrewTurns = 2000f;

    public Collider2D?[] cols = Array.Empty<Collider2D?>();
    public SceneObject?[] placeHolders = Array.Empty<SceneObject?>();
    public Transform?[] obj = Array.Empty<Transform?>();
    public int subTasks;
    public int idx;
    public float valueStoring;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public DrillingToolSettings Settings { get; set; } = SettingsDefaults.Of<DrillingToolSettings>();
    public SpriteRenderer? drillBit;
    public bool flipVal;
    public SceneObject? grindingVfx;
    public SceneObject? m_GrindingVfx;
    public SpriteRenderer? m_drillBitSprite;
    public SpriteRenderer? m_ScrewSprite;
    public SceneObject?[] m_DummyScrews = Array.Empty<SceneObject?>();
    public Transform? m_drillBitTransform;

    public bool isDrilling => Settings.mode == DrillMode.drill;
    public bool isSrewTightning => Settings.mode == DrillMode.screw;
    public float incrementVal => Settings.incrementVal ?? (isSrewTightning ? 40f : 0.01f);
    public float scaleVal => Settings.scaleVal;
    // The instrument channel's clip numbers, not the cut-scene sounds.
    public ToolsSfxIndex sfx => Settings.sfx ?? (isSrewTightning ? ToolsSfxIndex.manual_screw_driver : ToolsSfxIndex.bone_grinding);
    private IReadOnlyList<CloseUpPoint> CloseUpPoints => Settings.closeUp?.points ?? [];

    protected override bool ActivateSetsMoving => false;

    protected override void Created() => subTasks = cols.Length;

    // Without a tray this is the start: point 0 must be live from the first frame.
    protected override void ShowStartMarkers() => ActivatePoint();

    private void ActivatePoint()
    {
        if (idx >= subTasks) return;
        if (m_drillBitTransform is not null)
        {
            var start = CloseUpPoints.ElementAtOrDefault(idx)?.start ?? Vector2.Zero;
            m_drillBitTransform.LocalPosition = new Vector3(start, 0f);
            if (isDrilling && m_GrindingVfx is not null) m_GrindingVfx.Transform.LocalPosition = new Vector3(start.X, 0.5f, 0f);
        }
        Show(placeHolders.ElementAtOrDefault(idx), true);
        if (cols[idx] is { } c) c.Enabled = true;
        if (isSrewTightning) Show(obj.ElementAtOrDefault(idx)?.Owner, true);
    }

    protected override bool IsZone(Collider2D col) => IsPlacement(col) && idx < subTasks && ReferenceEquals(col, cols[idx]);

    protected override void EnteredZone() { }
    protected override void LeftZone() { }

    protected override void WorkOn()
    {
        InstrumentHub.PlayToolSfx((int)sfx, true);
        Show(m_drillBitTransform?.Owner, true);
        if (isDrilling)
        {
            Show(grindingVfx, true);
            Show(m_GrindingVfx, true);
        }
    }

    protected override void WorkOff()
    {
        InstrumentHub.StopToolSfx();
        if (isDrilling)
        {
            Show(grindingVfx, false);
            Show(m_GrindingVfx, false);
        }
    }

    protected override void Operate()
    {
        if (isDrilling) DrillStep();
        else if (isSrewTightning) TightenStep();
    }

    private void Shake()
    {
        InstrumentHub.Vibrate(World);
        if (drillBit is null) return;
        flipVal = !flipVal;
        drillBit.FlipY = flipVal;
        if (m_drillBitSprite is not null) m_drillBitSprite.FlipY = flipVal;
        if (isSrewTightning && m_ScrewSprite is not null) m_ScrewSprite.FlipX = flipVal;
    }

    private void DrillStep()
    {
        Shake();
        valueStoring += incrementVal;
        if (obj.ElementAtOrDefault(idx) is { } hole) hole.LocalScale += new Vector3(incrementVal, incrementVal, 0f);
        Descend();
        // The share of this point's work, whatever the work per point is.
        InstrumentHub.UpdateProgress((int)MathF.Floor(valueStoring / scaleVal * 100f));
        if (valueStoring >= scaleVal) PointFinished();
    }

    private void TightenStep()
    {
        Shake();
        valueStoring += incrementVal;
        if (obj.ElementAtOrDefault(idx) is { } screw) screw.LocalRotation = valueStoring;
        Descend();
        if (valueStoring >= ScrewTurns)
        {
            PointFinished();
            return;
        }
        InstrumentHub.UpdateProgress((int)MathF.Floor(valueStoring * 0.05f));
    }

    private void Descend()
    {
        if (m_drillBitTransform is null || CloseUpPoints.Count <= idx) return;
        if (m_drillBitTransform.LocalPosition.Y > CloseUpPoints[idx].end)
            m_drillBitTransform.LocalPosition -= new Vector3(0f, incrementVal * Settings.closeUp!.adjust, 0f);
    }

    private void PointFinished()
    {
        Show(placeHolders.ElementAtOrDefault(idx), false);
        // Stopped here rather than trusting the zone's end contact: the next point must not be worked from afar.
        isApplying = false;
        WorkOff();
        if (cols[idx] is { } c) c.Enabled = false;
        Show(m_drillBitTransform?.Owner, false);
        if (isSrewTightning) Show(m_DummyScrews.ElementAtOrDefault(idx), true);
        if (idx < subTasks - 1)
        {
            idx++;
            valueStoring = 0f;
            ActivatePoint();
            return;
        }
        once = true;
        Invoke(nameof(TaskDone), 0.75f);
    }

    private void TaskDone() => RaiseCompleted();

    protected override Collider2D? CurrentZone => idx < subTasks ? cols[idx] : null;
}
