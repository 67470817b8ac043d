using System.Collections;
using CareTown.Engine.Animation;
using CareTown.Engine.Cameras;
using CareTown.Engine.Scheduling;

namespace CareTown.Content.Instruments;

/// <summary>
/// The lens-breaking machine: a press on its own collider switches it on (the rod at rest gives way to the shaking
/// one), completes the task once, and the machine goes away a second later. A press anywhere else does nothing.
/// </summary>
public sealed class TriggerEventOnPress : Behaviour, IBotHints
{
    public const string BreakClip = "LensBreakingAnim";

    public SceneObject? rodStaticOff;
    public SceneObject? rodShakingOn;
    public Camera? cam;
    public Vector2 pos;
    public ClipPlayer? lensBreaking;
    /// <summary>The machine's own collider: the only place a press switches it on.</summary>
    public Collider2D? machineCollider;

    private bool _fired;

    public bool Fired => _fired;

    protected override void OnEnabled()
    {
        machineCollider ??= Owner.GetComponent<Collider2D>();
        cam ??= Camera.Main(World);
    }

    protected override void OnFrame()
    {
        if (_fired || !World.Pointer.PressedThisFrame || !InstrumentHub.CanOperate) return;
        pos = InstrumentHub.PointerWorld(World, cam);
        if (machineCollider is not { IsActiveAndEnabled: true } c || !c.OverlapPoint(pos)) return;
        _fired = true;
        rodStaticOff?.SetActive(false);
        rodShakingOn?.SetActive(true);
        lensBreaking?.Play(BreakClip);
        StartRoutine(nameof(MachineGoback));
        InstrumentHub.RaiseTaskCompleted(true);
    }

    private IEnumerator MachineGoback()
    {
        yield return Wait.Seconds(1f);
        Owner.SetActive(false);
    }

    // ---- bot hints: tap the machine ----

    public bool BotReady => !_fired && IsActiveAndEnabled && machineCollider is { IsActiveAndEnabled: true };
    public Vector3? GrabPoint => machineCollider is null ? null : new Vector3(machineCollider.Bounds.Centre, 0f);
    public Vector3 WorkPoint => GrabPoint ?? Transform.Position;
    public bool BotTaps => true;

    public IEnumerable<Vector3> NextTargets()
    {
        if (BotReady && GrabPoint is { } p) yield return p;
    }
}
