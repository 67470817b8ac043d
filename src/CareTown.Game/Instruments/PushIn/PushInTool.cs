using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Game.Instruments;

/// <summary>
/// An instrument dragged to its spot, where it snaps to <see cref="fixPoint"/>, and then pushed in by pointer motion
/// in one screen direction: each frame that moves that way advances it one <see cref="incrementVal"/> until its end.
/// The motion counts pressed or not.
/// </summary>
public abstract class PushInTool : HandInstrument
{
    public bool isPlaceHolder = true;
    public SceneObject? firstPlaceHolder;
    public SceneObject? secondPlaceHolder;
    public Vector3 fixPoint;
    public Vector3 previousMousePos;
    public Vector3 mouseDelta;
    public float incrementVal;
    public int progress;
    public int progressMultipier = 1;

    /// <summary>0 for a stroke along screen x, 1 along y.</summary>
    protected abstract int StrokeAxis { get; }

    /// <summary>+1 when the pointer must move towards larger screen coordinates, -1 towards smaller.</summary>
    protected abstract int StrokeSign { get; }

    protected abstract int SfxClip { get; }

    /// <summary>Whether a frame without the stroke pauses the sound.</summary>
    protected virtual bool PausesWhenStill => true;

    /// <summary>The node pinned at <see cref="fixPoint"/> on placement.</summary>
    protected virtual Transform PinnedNode => Transform;

    /// <summary>True once the push is over (no more strokes count).</summary>
    protected bool Finished => once;

    protected override float ActivateDelay => trayTime + 0.5f;

    protected override void ShowStartMarkers()
    {
        if (isPlaceHolder && !isPlaced) Show(firstPlaceHolder, true);
    }

    protected override void OnFrame()
    {
        if (!isPlaced)
        {
            if (Pressed) StartMoving();
            else if (Released) isMoving = false;
            if (isMoving) Drag();
        }
        else if (!Finished)
        {
            var now = new Vector3(PointerScreen, 0f);
            mouseDelta = now - previousMousePos;
            float along = StrokeAxis == 0 ? mouseDelta.X : mouseDelta.Y;
            if (along * StrokeSign > 0f)
            {
                sound.PlaySfx(SfxClip);
                Push();
            }
            else if (PausesWhenStill) sound.StopSfx();
        }
        previousMousePos = new Vector3(PointerScreen, 0f);
    }

    /// <summary>One stroke frame: move one increment (see <see cref="AddStepProgress"/>) or finish.</summary>
    protected abstract void Push();

    /// <summary>Progress of one step, truncated to a whole number each step.</summary>
    protected int StepProgress => (int)MathF.Floor(MathF.Abs(incrementVal * progressMultipier));

    protected void AddStepProgress() => progress += StepProgress;

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isPlaced || once || !IsPlacement(other)) return;
        isPlaced = true;
        isMoving = false;
        Show(firstPlaceHolder, false);
        Show(secondPlaceHolder, true);
        PinnedNode.LocalPosition = fixPoint;
        // Strokes count from where the pointer is now, not from before the snap.
        previousMousePos = new Vector3(PointerScreen, 0f);
        Placed(other);
    }

    protected virtual void Placed(Collider2D zone) { }

    /// <summary>The common end of a push: stroke marker off, bar full, sound off, no more strokes.</summary>
    protected void EndPush()
    {
        Show(secondPlaceHolder, false);
        InstrumentHub.UpdateProgress(100);
        InstrumentHub.StopToolSfx();
        sound.isPlaying = false;
        once = true;
    }

    // ---- bot hints ----

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        if (!isPlaced) yield return Centre(placementZone, PinnedNode.Position);
    }

    public override Vector2? BotStroke =>
        isPlaced && !once ? (StrokeAxis == 0 ? new Vector2(StrokeSign, 0f) : new Vector2(0f, StrokeSign)) : null;

    public override bool BotReady => base.BotReady || (isPlaced && !once && IsActiveAndEnabled);
}
