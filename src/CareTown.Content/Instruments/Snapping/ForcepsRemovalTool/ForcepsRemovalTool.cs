using CareTown.Engine.Animation;

namespace CareTown.Content.Instruments;

/// <summary>
/// Forceps dragged to the spot: on contact they snap to <see cref="fixPoint"/>, close on the object and play the
/// removal; the task completes <see cref="ForcepsRemovalToolSettings.delayTask"/> seconds later.
/// </summary>
public sealed class ForcepsRemovalTool : HandInstrument
{
    public SceneObject? firstPlaceHolder;
    public Vector3 fixPoint;
    public ClipPlayer? anim;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public ForcepsRemovalToolSettings Settings { get; set; } = SettingsDefaults.Of<ForcepsRemovalToolSettings>();
    public SceneObject? DummyForcep;
    public SceneObject? ActualForcep;
    public SceneObject? RemoveObj;

    protected override float ActivateDelay => trayTime + 0.5f;

    protected override void ShowStartMarkers() => Show(firstPlaceHolder, !isPlaced);

    protected override void OnFrame()
    {
        if (isPlaced) return;
        if (Pressed) StartMoving();
        else if (Released) isMoving = false;
        if (isMoving) Drag();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isPlaced || !IsPlacement(other)) return;
        isPlaced = true;
        // Off the pointer for good: the removal plays where the forceps snapped.
        isMoving = false;
        Show(firstPlaceHolder, false);
        Show(ActualForcep, true);
        Show(DummyForcep, false);
        Show(RemoveObj, false);
        anim?.Play();
        Transform.LocalPosition = fixPoint;
        other.Enabled = false;
        Invoke(nameof(TaskCompleted), Settings.delayTask);
    }

    private void TaskCompleted() => RaiseCompleted();

    public override bool BotReady => base.BotReady && !isPlaced;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        yield return Centre(placementZone, Transform.Position);
    }
}
