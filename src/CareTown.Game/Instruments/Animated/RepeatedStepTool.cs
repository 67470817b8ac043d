using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Game.Instruments;

/// <summary>
/// An instrument that repeats a short animation on its spot (drops, puffs of spray): carried onto its own spot it
/// stays there; each press plays one step, and a finger kept down plays the next as soon as one ends, up to
/// <see cref="totalSteps"/>. The bar shows the steps played; the task completes once, as the last step starts.
/// </summary>
public abstract class RepeatedStepTool : HandInstrument
{
    public SceneObject? placeHolder;
    public bool isStatic;
    public int count;
    public bool isPlayingAnim;
    public int totalSteps = 3;
    public float increment, progress;

    /// <summary>Plays one step's animation; the kind calls <see cref="StepEnded"/> when it is over.</summary>
    protected abstract void PlayStep();

    /// <summary>Whether <paramref name="col"/> is this instrument's spot.</summary>
    protected virtual bool IsOwnSpot(Collider2D col) => IsPlacement(col);

    protected override void ShowStartMarkers()
    {
        if (!isStatic) Show(placeHolder, true);
    }

    protected override void Begin()
    {
        increment = 10f / Math.Max(1, totalSteps);
        base.Begin();
    }

    protected override void OnFrame()
    {
        if (Pressed)
        {
            if (isStatic) PlaySparyAnimation();
            StartMoving();
        }
        else if (Released) isMoving = false;
        if (isMoving && !isStatic) Drag();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isStatic || !IsOwnSpot(other)) return;
        isStatic = true;
        isPlaced = true;
        Show(placeHolder, false);
        OnSpot(other);
        // a finger that carried it here keeps working
        if (World.Pointer.Held) PlaySparyAnimation();
    }

    /// <summary>What the kind does as it comes onto its spot.</summary>
    protected virtual void OnSpot(Collider2D spot) { }

    /// <summary>One step, when steps are left and none is playing.</summary>
    public void PlaySparyAnimation()
    {
        if (count >= totalSteps || isPlayingAnim) return;
        isPlayingAnim = true;
        PlayStep();
        count++;
        progress += increment;
        // the count decides: shares of 10 summed as floats could stop short
        InstrumentHub.UpdateProgress(count >= totalSteps ? 100 : count * 100 / totalSteps);
        InstrumentHub.ShowProgress(true);
        Stepped(count / (float)totalSteps);
        if (count == totalSteps) RaiseCompleted();
    }

    /// <summary>The share of the steps played, after each step starts.</summary>
    protected virtual void Stepped(float fraction) { }

    protected void StepEnded()
    {
        isPlayingAnim = false;
        if (count >= totalSteps)
        {
            InstrumentHub.ShowProgress(false);
            return;
        }
        if (World.Pointer.Held && isStatic) PlaySparyAnimation();
    }

    // ---- bot hints: carried to the spot, then held down ----

    public override bool BotReady => IsActiveAndEnabled && HasArrived && rb is not null && !IsCompleted;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isStatic) yield break;
        yield return Centre(placementZone, Transform.Position);
    }

    public override Vector2? BotStroke => isStatic && !IsCompleted ? Vector2.Zero : null;
}
