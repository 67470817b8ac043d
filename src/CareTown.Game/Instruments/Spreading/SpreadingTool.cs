using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Game.Audio;

namespace CareTown.Game.Instruments;

/// <summary>
/// A separator: placed on the wound, then spread by pointer motion along one screen axis, in either direction,
/// while the pointer is pressed.
/// </summary>
public abstract class SpreadingTool : HandInstrument
{
    public Vector3 lastMouseCoordinate;
    public float increment = 0.01f;
    public float endValue;
    public bool allowSeparator;
    public SceneObject? placeHolder;
    public SceneObject? secondPlaceHolder;

    /// <summary>0 for a stroke along screen x, 1 along y.</summary>
    protected abstract int StrokeAxis { get; }

    protected override void ShowStartMarkers() => Show(placeHolder, !isPlaced);

    protected override void OnFrame()
    {
        if (Pressed) StartMoving();
        else if (Released)
        {
            isMoving = false;
            sound.StopSfx();
        }
        if (isMoving)
        {
            if (!isPlaced) Drag();
            else OperateTool();
        }
        lastMouseCoordinate = new Vector3(PointerScreen, 0f);
    }

    protected virtual void OperateTool()
    {
        var d = new Vector3(PointerScreen, 0f) - lastMouseCoordinate;
        float along = StrokeAxis == 0 ? d.X : d.Y;
        if (along == 0f)
        {
            sound.StopSfx();
            return;
        }
        if (!allowSeparator || !isPlaced) return;
        Spread();
        if (allowSeparator) sound.PlaySfx((int)ToolsSfxIndex.surgical_squish);
    }

    /// <summary>One stroke frame of spreading; calls <see cref="SpreadDone"/> when complete.</summary>
    protected abstract void Spread();

    /// <summary>The end of the spread, once: sound paused, no more spreading, stroke marker off.</summary>
    protected void SpreadDone()
    {
        if (once) return;
        once = true;
        sound.StopSfx();
        allowSeparator = false;
        Show(secondPlaceHolder, false);
        Completion();
    }

    /// <summary>What follows the spread: the completion at once or after a delay.</summary>
    protected abstract void Completion();

    protected void TaskDone() => RaiseCompleted();

    // ---- bot hints: press and stroke along the axis once in place ----

    public override Vector2? BotStroke => allowSeparator && !once ? (StrokeAxis == 0 ? Vector2.UnitX : Vector2.UnitY) : null;

    public override bool BotReady => IsActiveAndEnabled && HasArrived && !once && (rb is not null || isPlaced);
}
