/*
 * Makes the buttons of the pause and complete panels, whose motion comes from a puppet instead of
 * the button's own press look. Make builds the button, switches that look off and gives the puppet
 * three scale clips. The clips are static and shared by the buttons, so they must stay unchanged
 * once built.
 */
using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Level;

namespace CareTown.Content.Scenes;

/// <summary>The result panels' animated buttons: a button with a puppet that pops in, breathes and squashes on a press.</summary>
public static class ResultButtons
{
    /// <summary>
    /// Grows from nothing to 1.15 in 0.26 s, then settles at full size by 0.4 s.
    /// </summary>
    private static readonly AnimationClip PopupClip = new AnimationClip(ResultButtonsAnimator.Popup, 0.4f)
        .Scale("", Keyframe.Of(0f, new Vector3(0f, 0f, 1f)).Eased(Ease.OutQuad), Keyframe.Of(0.26f, new Vector3(1.15f, 1.15f, 1f)).Eased(Ease.InOutSine),
            Keyframe.Of(0.4f, Vector3.One));

    /// <summary>
    /// Starts and ends at the same scale, so the loop shows no jump.
    /// </summary>
    private static readonly AnimationClip IdleClip = new AnimationClip(ResultButtonsAnimator.Idle, 1.6f, loop: true)
        .Scale("", Keyframe.Of(0f, Vector3.One).Eased(Ease.InOutSine), Keyframe.Of(0.8f, new Vector3(1.05f, 1.05f, 1f)).Eased(Ease.InOutSine),
            Keyframe.Of(1.6f, Vector3.One));

    /// <summary>
    /// Ends at full size, where the idle clip begins, so one can follow the other smoothly.
    /// </summary>
    private static readonly AnimationClip ActiveClip = new AnimationClip(ResultButtonsAnimator.Active, 0.3f)
        .Scale("", Keyframe.Of(0f, Vector3.One), Keyframe.Of(0.1f, new Vector3(0.85f, 0.85f, 1f)).Eased(Ease.OutQuad),
            Keyframe.Of(0.22f, new Vector3(1.1f, 1.1f, 1f)), Keyframe.Of(0.3f, Vector3.One));

    /// <summary>A button whose press plays "active"; <paramref name="pressed"/> is the animator's press step.</summary>
    public static Puppet Make(World w, string name, SceneObject parent, Sprite? sprite, Vector2 position, Vector2 size, string caption,
        Action pressed, float fontSize = 44f)
    {
        var b = Ui.Button(w, name, parent, sprite, position, size, caption, pressed);
        b.Look = PressLook.None; // the puppet shows the press
        if (b.Owner.FindDeep("Caption")?.GetComponent<Text>() is { } t) t.FontSize = fontSize;
        var p = b.Owner.AddComponent<Puppet>();
        p.UiGraphic = true;
        // Keeps the clips running when game time is slowed or stopped.
        p.UnscaledTime = true;
        p.DefineAnimation(PopupClip).DefineAnimation(IdleClip).DefineAnimation(ActiveClip);
        return p;
    }
}
