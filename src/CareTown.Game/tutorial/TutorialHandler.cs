using System.Numerics;
using CareTown.Engine;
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

    public SceneObject?[] tutorialButtons = Array.Empty<SceneObject?>();
    public RectTransform? highLightImage;
    /// <summary>Optional hand that taps on the presented control (its pivot at the fingertip).</summary>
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
        if (pointingHand is not null && control.GetComponent<RectTransform>() is { } target)
        {
            pointingHand.Owner.SetActive(true);
            pointingHand.Owner.SetAsLastSibling();
            // the fingertip a little inside the control's lower right, the hand hanging below it
            pointingHand.Transform.Position = control.Transform.Position + new System.Numerics.Vector3(target.Size.X * 0.25f, -target.Size.Y * 0.2f, 0f);
        }
        if (highLightImage is null) return;
        highLightImage.Owner.SetActive(true);
        // the frame sits just under the control, so the control stays the thing pressed
        highLightImage.Owner.SetParent(Owner, keepWorldPosition: false);
        highLightImage.Owner.SetSiblingIndex(control.SiblingIndex);
        highLightImage.Transform.Position = control.Transform.Position;
        if (control.GetComponent<RectTransform>() is { } rt)
            highLightImage.SizeDelta = rt.Size * new Vector2(control.Transform.LocalScale.X, control.Transform.LocalScale.Y) + new Vector2(2 * FrameMargin);
    }
}
