using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Game.Instruments;

/// <summary>
/// An instrument that works while it is pressed inside its working zone: entering the zone (or pressing inside it)
/// starts the work, leaving it or releasing stops it. Once finished it ignores the zone.
/// </summary>
public abstract class ZoneHeldTool : HandInstrument
{
    public SceneObject? placeHolder;
    public bool isApplying;

    protected override void ShowStartMarkers() => Show(placeHolder, true);

    protected override void OnFrame()
    {
        if (Pressed)
        {
            StartMoving();
            if (isApplying && !once) WorkOn();
        }
        else if (Released)
        {
            isMoving = false;
            WorkOff();
        }
        if (isMoving) Drag();
        if (isApplying && !once && isMoving) Operate();
    }

    /// <summary>The work starts or resumes (sound, beam).</summary>
    protected abstract void WorkOn();

    protected abstract void WorkOff();

    /// <summary>One frame of work.</summary>
    protected abstract void Operate();

    // A finished instrument dragged back over the zone stays quiet.
    protected override void OnTriggerBegin(Collider2D other)
    {
        if (once || !IsZone(other)) return;
        isApplying = true;
        EnteredZone();
        WorkOn();
    }

    protected override void OnTriggerEnd(Collider2D other)
    {
        if (once || !IsZone(other)) return;
        isApplying = false;
        LeftZone();
        WorkOff();
    }

    protected virtual bool IsZone(Collider2D col) => IsPlacement(col);

    protected virtual void EnteredZone() => Show(placeHolder, false);

    protected virtual void LeftZone() => Show(placeHolder, true);

    // ---- bot hints: hold still, pressed, on the zone ----

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        yield return Centre(CurrentZone, Transform.Position);
    }

    protected virtual Collider2D? CurrentZone => placementZone;

    public override Vector2? BotStroke => Vector2.Zero;
}
