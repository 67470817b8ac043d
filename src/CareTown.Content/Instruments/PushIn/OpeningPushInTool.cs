using CareTown.Engine.Animation;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>A push-in kind that first widens an opening (the wire, the lens rod): where the widening starts, and the opening.</summary>
public abstract record OpeningPushInSettings : PushInSettings
{
    /// <summary>x from the patient at or left of which each stroke first widens the opening; left out, the fix point's.</summary>
    public float? midPt { get; init; }
    /// <summary>Level object: the opening, x scale 0 to 1.</summary>
    public string? maskTransform { get; init; }
}

/// <summary>
/// A push-in instrument pushed by vertical strokes that, at or left of <see cref="midPt"/>, first widens its
/// opening (the mask's x scale up to 1, the instrument moving left a little) before it goes on in to
/// <see cref="endPt"/>. At the snap it plays its idle clip and its spot closes.
/// </summary>
public abstract class OpeningPushInTool : PushInTool
{
    public float endPt;
    public float midPt;
    public Transform? maskTransform;
    public ClipPlayer? anim;

    protected override int StrokeAxis => 1;
    protected override int SfxClip => (int)ToolsSfxIndex.surgical_squish;
    protected override bool PausesWhenStill => false;

    protected override void Placed(Collider2D zone)
    {
        anim?.Play("IdleAnimPart");
        zone.Enabled = false;
    }

    /// <summary>One stroke frame of widening, while there is an opening left to widen here; false otherwise.</summary>
    protected bool WidenOpening()
    {
        if (Transform.LocalPosition.X > midPt || maskTransform is null || maskTransform.LocalScale.X >= 1f) return false;
        maskTransform.LocalScale += new Vector3(incrementVal * 1.25f, 0f, 0f);
        Transform.LocalPosition += new Vector3(-incrementVal, incrementVal * 0.25f, 0f);
        return true;
    }

    /// <summary>The bar after a stroke frame that moved the instrument.</summary>
    protected void ShowStep()
    {
        AddStepProgress();
        InstrumentHub.UpdateProgress(progress);
    }
}
