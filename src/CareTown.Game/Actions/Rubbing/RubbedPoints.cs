using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;

namespace CareTown.Game.Actions;

/// <summary>
/// Points rubbed one at a time with the drag instrument: while it is held on a point, that point's picture fades
/// (coat coming off) or grows (coat, bracket going on) at <see cref="RatePerSecond"/>; a point that reaches its mark
/// is done for good, its collider goes off and its marker hides. The bar shows the share of points done; the last one
/// completes the task half a second later, once. Only the points' own colliders count, and a finished point never
/// counts again.
/// </summary>
public abstract class RubbedPoints : RubbingReaction
{
    /// <summary>The point colliders, named by their index.</summary>
    public Collider2D?[] points = Array.Empty<Collider2D?>();
    /// <summary>The picture of each point; its alpha is the amount of coat.</summary>
    public SpriteRenderer?[] functionImages = Array.Empty<SpriteRenderer?>();
    /// <summary>Per-point markers, hidden when a point is done.</summary>
    public SceneObject?[] endPoints = Array.Empty<SceneObject?>();
    public float totalSteps;
    public float progress;
    public bool polish;
    public Collider2D? pointCollider;
    public int pointIdx;
    public int taskindex;
    public bool once;

    private bool[] _done = Array.Empty<bool>();
    private float[] _amount = Array.Empty<float>();
    private LoopingToolSound _sound;

    /// <summary>Amount per second of contact; positive adds coat, negative takes it off.</summary>
    protected abstract float RatePerSecond { get; }
    /// <summary>Where the amount starts when a point has no picture.</summary>
    protected virtual float StartAmount => RatePerSecond < 0f ? 1f : 0f;
    protected abstract bool Reached(float amount);
    protected virtual int SfxClip => (int)ToolsSfxIndex.cotton_rubbing;

    public bool IsPointDone(int i) => i >= 0 && i < _done.Length && _done[i];

    protected override IEnumerable<Collider2D?> Targets() => points;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        _done = new bool[points.Length];
        _amount = points.Select((_, i) => functionImages.ElementAtOrDefault(i)?.Alpha ?? StartAmount).ToArray();
        totalSteps = points.Count(p => p is not null);
        taskindex = 0;
        polish = false;
        once = false;
    }

    protected override void OnApplyTool(Collider2D col)
    {
        if (once) return;
        int i = Array.IndexOf(points, col);
        // another task's spot, the tray, the body, or a point already done
        if (i < 0 || i >= _done.Length || _done[i]) return;
        pointIdx = i;
        pointCollider = col;
        polish = true;
        placeHolder?.SetActive(false);
        InstrumentHub.ShowProgress(true);
        InstrumentHub.UpdateProgress((int)progress);
    }

    protected override void OnToolExit(Collider2D col)
    {
        if (!ReferenceEquals(col, pointCollider)) return;
        polish = false;
        _sound.StopSfx();
    }

    protected override void OnFrame()
    {
        if (World.Pointer.ReleasedThisFrame) _sound.StopSfx();
        if (!polish || once || !Held) return;
        _sound.PlaySfx(SfxClip);
        int i = pointIdx;
        _amount[i] = Math.Clamp(_amount[i] + RatePerSecond * Clock.Delta, 0f, 1f);
        if (functionImages.ElementAtOrDefault(i) is { } img) img.Alpha = _amount[i];
        if (Reached(_amount[i])) PointDone(i);
    }

    private void PointDone(int i)
    {
        _done[i] = true;
        polish = false;
        taskindex++;
        if (functionImages.ElementAtOrDefault(i) is { } img) img.Alpha = RatePerSecond < 0f ? 0f : 1f;
        if (points[i] is { } c)
        {
            InstrumentHub.SpotCleaned(World, c.Bounds.Centre);
            c.Enabled = false;
        }
        endPoints.ElementAtOrDefault(i)?.SetActive(false);
        progress = totalSteps <= 0 ? 100f : taskindex / totalSteps * 100f;
        InstrumentHub.UpdateProgress((int)progress);
        if (taskindex < totalSteps || once) return;
        once = true;
        done = true;
        _sound.StopSfx();
        AllPointsDone();
        Invoke(nameof(TaskCompletedCall), 0.5f);
    }

    /// <summary>What shows once every point is done.</summary>
    protected virtual void AllPointsDone() { }

    private void TaskCompletedCall()
    {
        InstrumentHub.ShowProgress(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        for (int i = 0; i < points.Length; i++)
            if (points[i] is { } p && !IsPointDone(i)) yield return new Vector3(p.Bounds.Centre, 0f);
    }
}
