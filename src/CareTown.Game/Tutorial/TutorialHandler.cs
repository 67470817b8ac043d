using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Tutorial;

/// <summary>
/// Presents the introduction's controls one at a time above its dark overlay: the previous one goes, the next one
/// is lifted under this object (drawn above the overlay), made pressable and framed by <see cref="highLightImage"/>.
/// Asking past the last control does nothing.
/// </summary>
public sealed class TutorialHandler : Behaviour
{
    /// <summary>Canvas pixels the frame stands out around the control on each side.</summary>
    public const float FrameMargin = 28f;
    /// <summary>How far inside the control's edge the fingertip rests, as a share of its height.</summary>
    public const float FingerInset = 0.04f;

    public SceneObject?[] tutorialButtons = Array.Empty<SceneObject?>();
    public RectTransform? highLightImage;
    /// <summary>Optional hand that taps on the presented control, held at its fingertip: its transform is the tip.</summary>
    public RectTransform? pointingHand;
    public int idx;

    /// <summary>The control presented now, or null before the first and after the last.</summary>
    public SceneObject? Current => idx > 0 && idx <= tutorialButtons.Length ? tutorialButtons[idx - 1] : null;

    public void ShowTutorial()
    {
        if (idx >= tutorialButtons.Length) return;
        if (idx > 0) tutorialButtons[idx - 1]?.SetActive(false);
        var control = tutorialButtons[idx++];
        if (control is null) return;
        control.SetParent(Owner, keepWorldPosition: true);
        control.SetActive(true);
        foreach (var g in control.GetComponents<Graphic>()) g.RaycastTarget = true;
        PointAt(control);
        if (highLightImage is null) return;
        // the frame sits just under the control, so the control stays the thing pressed
        highLightImage.Owner.SetParent(Owner, keepWorldPosition: true);
        highLightImage.Owner.SetSiblingIndex(control.SiblingIndex);
    }

    /// <summary>
    /// Puts the hand's fingertip just inside the control's lower edge, right of its middle, with the hand hanging
    /// below it, so the control's own text stays in sight; <paramref name="fromAbove"/> turns the hand over to point
    /// down at the upper edge instead (for a control with a caption under it). The frame goes around the control,
    /// wherever it stands; neither is moved to another parent.
    /// </summary>
    public void PointAt(SceneObject control, bool hand = true, bool frame = true, bool fromAbove = false)
    {
        if (control.GetComponent<RectTransform>() is not { Canvas: not null } target) return;
        var lossy = control.Transform.LossyScale;
        var size = target.Size * new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        var p = control.Transform.Position;
        var centre = new Vector2(p.X, p.Y); // a rect's transform stands at its centre
        if (hand && pointingHand is not null)
        {
            pointingHand.Owner.SetActive(true);
            float edge = size.Y * (0.5f - FingerInset);
            var tip = centre + new Vector2(size.X * 0.25f, fromAbove ? edge : -edge);
            // a hand held at its fingertip (an empty rect with the picture hanging from it) stands on the tip itself
            pointingHand.Transform.LocalRotation = fromAbove ? 180f : 0f;
            pointingHand.Transform.Position = new Vector3(tip, 0f);
        }
        if (frame && highLightImage is not null)
        {
            highLightImage.Owner.SetActive(true);
            highLightImage.Transform.Position = new Vector3(centre, 0f);
            highLightImage.SizeDelta = size + new Vector2(2 * FrameMargin);
        }
    }
}
