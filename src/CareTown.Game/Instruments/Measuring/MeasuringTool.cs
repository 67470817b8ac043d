using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Game.Instruments;

/// <summary>
/// A device dragged onto its working zone, pinned there, then switched on by a tap on its switch: the thermometer,
/// the blood-pressure cuff, the oxygen mask. Only a press on the switch's own collider counts as the tap, and the
/// switch's marker is not brought back once the reading has started.
/// </summary>
public abstract class MeasuringTool : HandInstrument
{
    public Collider2D? switchOnCol;
    public SceneObject? placeHolder;
    public SceneObject? secondPlaceHolder;
    /// <summary>Local position the device is pinned at.</summary>
    public Vector3 fixPoint;
    public bool isReadingStarted;
    /// <summary>World centre of the device's close-up, when it has one.</summary>
    public Vector2 closeUpAt;

    /// <summary>The number the display ends on, drawn at the tap; -1 before (and for a device without one).</summary>
    public int Reading { get; protected set; } = -1;

    // ready on its tray, a device waits for a press before it follows the pointer
    protected override bool ActivateSetsMoving => false;

    protected override void ShowStartMarkers() => Show(placeHolder, true);

    protected override void Created()
    {
        if (switchOnCol is not null) switchOnCol.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (IsCompleted) return;
        if (!isPlaced)
        {
            if (Pressed && !InstrumentHub.PressStartedOnUi(World)) StartMoving();
            else if (Released) isMoving = false;
            if (isMoving) Drag();
            return;
        }
        if (Pressed && AcceptsTap && OnSwitch(InstrumentHub.PointerWorld(World, cam))) Tap();
    }

    /// <summary>True when <paramref name="world"/> lies on the enabled switch (a press anywhere else is no tap).</summary>
    public bool OnSwitch(Vector2 world) => switchOnCol is { IsActiveAndEnabled: true } s && s.OverlapPoint(world);

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isPlaced || !IsPlacement(other)) return;
        other.Enabled = false;
        isPlaced = true;
        isMoving = false;
        EndCarry();
        PutTrayAway();
        Show(placeHolder, false);
        Transform.LocalPosition = fixPoint;
        Placed();
    }

    /// <summary>What the device does once pinned (the switch is enabled here or later).</summary>
    protected abstract void Placed();

    /// <summary>Whether a press on the switch now starts the device (by default: until the reading has started).</summary>
    protected virtual bool AcceptsTap => !isReadingStarted;

    protected abstract void Tap();

    protected void EnableSwitch()
    {
        if (switchOnCol is not null) switchOnCol.Enabled = true;
    }

    /// <summary>Shows the switch's marker, unless an early tap already started the reading.</summary>
    public void ShowSecondPlaceHolder()
    {
        if (AcceptsTap) Show(secondPlaceHolder, true);
    }

    // ---- bot hints: drag onto the zone, then tap the switch ----

    public override bool BotReady => IsActiveAndEnabled && HasArrived && rb is not null && !IsCompleted
        && (!isPlaced || (AcceptsTap && switchOnCol is { IsActiveAndEnabled: true }));

    public override Vector3? GrabPoint => isPlaced ? SwitchCentre : base.GrabPoint;

    public override Vector3 WorkPoint => isPlaced ? SwitchCentre ?? Transform.Position : Transform.Position;

    public override bool BotTaps => isPlaced;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        if (!isPlaced) yield return Centre(placementZone, Transform.Position);
        else if (SwitchCentre is { } s) yield return s;
    }

    private Vector3? SwitchCentre => switchOnCol is null ? null : new Vector3(switchOnCol.Bounds.Centre, 0f);
}
