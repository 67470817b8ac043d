/*
 * Drives one puppet as chains of animations: when an animation completes, OnComplete looks at its
 * name and starts what follows. Begin hooks that handler and opens two chains, the lights and
 * screen on track 0 at once and the walkers six seconds later. The screen chain also sets the
 * telephone ringing, and both use the shared count, so a change to the screen's loop counts shifts
 * the moment the call is answered.
 */
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Presentation;

/// <summary>
/// The title screen's living town: the opening lights, the big screen's loops (plain, with doctors, the logo),
/// the ringing telephone, and the walkers who cross one after another for ever.
/// </summary>
public sealed class MainMenuBackdropController : Behaviour
{
    public Puppet? skeletonAnim;
    public Puppet? state;
    public SceneObject? skeletonObject;
    public bool isScreenFlipped;
    /// <summary>
    /// Finished passes of the screen loop now playing, set back to 0 at each switch between the
    /// plain and doctors loops.
    /// </summary>
    public int count;
    public Image? _fader;

    /// <summary>Each walker hands over to the next when it has crossed.</summary>
    public static readonly IReadOnlyDictionary<string, string> NextWalker = new Dictionary<string, string>
    {
        ["Doc walk"] = "wheel chair", ["wheel chair"] = "stretcher", ["stretcher"] = "patient",
        ["patient"] = "nurse walk", ["nurse walk"] = "Doc walk",
    };

    protected override void OnFirstActive() => Invoke(nameof(Begin), 0.1f);

    private void Begin()
    {
        state = skeletonAnim;
        if (state is null) return;
        // Removing the handler first keeps it attached once if Begin runs again; attached twice,
        // it would count each pass double.
        state.Completed -= OnComplete;
        state.Completed += OnComplete;
        OpeningLightsAnimation();
        Invoke(nameof(DoctorWalkingAnimation), 6f);
    }

    private void OnComplete(string name)
    {
        switch (name)
        {
            case "idle":
                OTRedLightAnimation();
                ScreenOnAnimation();
                ClockAnimation();
                break;
            case "screen on":
            case "screen logo":
                ScreenIdleAnimation();
                break;
            case "screen idle":
                // The count goes 0, 1, 2, 3, 4, so the fifth finished pass brings the doctors on.
                // This relies on Completed being raised for each pass of a looping animation.
                if (count == 4) { count = 0; ScreenIdleDoctorsAnimation(); }
                else count++;
                break;
            case "screen idle doctors":
                // Here the second finished pass switches back, and the phone starts ringing with
                // count at 0.
                if (count == 1) { count = 0; ScreenIdleAnimation(); TelePhoneAnimation(); }
                else count++;
                break;
            case "Telephone":
                // The phone rings on until a pass of the screen loop has raised count above 0; the
                // next ring to finish is then answered.
                if (count > 0) TelePhonePickCallAnimation();
                break;
            default:
                // Names with no successor, such as "light" or "clock", start nothing.
                if (NextWalker.TryGetValue(name, out var next)) Play(TrackOf(next), next, false);
                break;
        }
    }

    /// <summary>
    /// "nurse walk" takes the fallback, 7; a new walker needs its own arm or it shares that track.
    /// </summary>
    private static int TrackOf(string walker) => walker switch
    {
        "Doc walk" => 3, "stretcher" => 4, "wheel chair" => 5, "patient" => 6, _ => 7,
    };

    private void Play(int track, string name, bool loop) => state?.SetAnimation(track, name, loop);

    public void OpeningLightsAnimation() => Play(0, "idle", false);
    public void OTRedLightAnimation() => Play(1, "light", true);
    public void ScreenOnAnimation() => Play(0, "screen on", false);
    public void ScreenIdleAnimation() => Play(0, "screen idle", true);
    public void ScreenIdleDoctorsAnimation() => Play(0, "screen idle doctors", true);
    public void ScreenLogoAnimation() => Play(0, "screen logo", false);
    public void ScreenFlipAnimation() { isScreenFlipped = true; Play(2, "screen flip2", false); }
    public void ClockAnimation() => Play(2, "clock", true);
    public void DoctorWalkingAnimation() => Play(3, "Doc walk", false);
    public void StretcherAnimation() => Play(4, "stretcher", false);
    public void WheelChairAnimation() => Play(5, "wheel chair", false);
    public void PatientWithBrokenLegAnimation() => Play(6, "patient", false);
    public void NurseWalkingAnimation() => Play(7, "nurse walk", false);
    public void TelePhoneAnimation() => Play(8, "Telephone", true);
    public void TelePhonePickCallAnimation() => Play(8, "Telephone with hand", false);

    public void ChangeStateSkeletonObject(bool on) => skeletonObject?.SetActive(on);
}
