/*
 * Runs a single coroutine, started on first activation, that drives the fader's two triggers
 * around the picture swap; an unset reference skips its own step without changing the timing.
 */
using System.Collections;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;

namespace CareTown.Game.Scenes;

/// <summary>The eye-fader at a level's start: close, swap the eye pictures, open again.</summary>
public sealed class TransitionOnStart : Behaviour
{
    public Animator? faderAnimControl;
    public SceneObject? eyeTransitionSecond;
    public SceneObject? eyeTransitionThree;

    protected override void OnFirstActive() => StartRoutine(EyeFader());

    private IEnumerator EyeFader()
    {
        faderAnimControl?.SetTrigger("fade");
        // A fixed wait, not tied to the animator's state: a fade longer than this would expose the
        // swap.
        yield return Wait.Seconds(2f);
        eyeTransitionSecond?.SetActive(false);
        eyeTransitionThree?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        faderAnimControl?.SetTrigger("back");
    }
}
