using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Game.Instruments;

/// <summary>
/// A stand-in instrument for trying out levels: press its collider <see cref="clicksNeeded"/> times and the task is
/// done. Shows its progress on the floating bar like a real instrument.
/// </summary>
public class ClickToFinishTool : Behaviour, IBotHints
{
    public int clicksNeeded = 1;
    public Collider2D? target;

    private int _clicks;
    private bool _done;

    public int Clicks => _clicks;

    protected override void OnEnabled()
    {
        target ??= Owner.GetComponent<Collider2D>();
    }

    protected override void OnFrame()
    {
        if (_done || !World.Pointer.PressedThisFrame || target is null) return;
        if (!InstrumentHub.CanOperate) return;
        var cam = Camera.Main(World);
        if (cam is null) return;
        if (!target.OverlapPoint(InstrumentHub.PointerWorld(World, cam))) return;

        _clicks++;
        int needed = Math.Max(1, clicksNeeded);
        InstrumentHub.UpdateProgress(_clicks * 100 / needed);
        if (_clicks < needed) return;
        _done = true;
        InstrumentHub.RaiseTaskCompleted(true);
    }

    // ---- bot hints: press on it ----

    public bool BotReady => !_done && target is { IsActiveAndEnabled: true } && IsActiveAndEnabled;
    public Vector3? GrabPoint => target is null ? null : new Vector3(target.Bounds.Centre, 0f);
    public Vector3 WorkPoint => GrabPoint ?? Transform.Position;
    public IEnumerable<Vector3> NextTargets()
    {
        if (BotReady && GrabPoint is { } p) yield return p;
    }
}
