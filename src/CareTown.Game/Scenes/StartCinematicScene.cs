using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Game.Audio;

namespace CareTown.Game.Scenes;

/// <summary>
/// A skeletal-animation cinematic with its sound track: takes control from the player each time it is enabled,
/// plays its transition after a delay and hands control back after another.
/// </summary>
public sealed class StartCinematicScene : Behaviour
{
    public Puppet? animationObj;
    public ClipPlayer? transitionAnim;
    public SceneObject? controlButtons;
    public SceneObject? handObj;
    public float startTransDelay;
    public float onControlDelay;
    /// <summary>The cinematic's sound track (optional).</summary>
    public AutoSfxHandler? instance;

    protected override void OnEnabled()
    {
        controlButtons?.SetActive(false);
        handObj?.SetActive(false);
        if (animationObj is not null) animationObj.Enabled = true;
        instance?.SfxStarted();
        // Enabled again before the steps of the last time ran: those steps are replaced, not added.
        CancelInvoke(nameof(PlayTransition));
        CancelInvoke(nameof(OnControl));
        Invoke(nameof(PlayTransition), startTransDelay);
        Invoke(nameof(OnControl), onControlDelay);
    }

    public void PlayTransition() => transitionAnim?.Play();

    public void OnControl()
    {
        handObj?.SetActive(true);
        controlButtons?.SetActive(true);
    }
}
