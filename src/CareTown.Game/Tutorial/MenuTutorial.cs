using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.State;

namespace CareTown.Game.Tutorial;

/// <summary>
/// Points out the doctor button once: <see cref="Delay"/> seconds after the title screen shows on a player's first
/// visit, the overlay opens with the button lifted above it in a frame. Any press puts the button back where it
/// was, closes the overlay and remembers it was seen; the press itself goes on to whatever lies under it, so a
/// player who reaches for Play while the hint comes up still gets the map.
/// </summary>
public sealed class MenuTutorial : Behaviour
{
    public const float Delay = 4f;
    public const float FrameSize = 375f;

    public SceneObject? doctorButton;
    public RectTransform? highLighter;
    public SceneObject? tutorialCanvas;
    /// <summary>Where the lifted button goes (above the overlay); the canvas itself when null.</summary>
    public SceneObject? tutorialObject;
    /// <summary>Side of the square frame, canvas pixels.</summary>
    public float frameSize = FrameSize;
    /// <summary>Whether the title screen is free for the hint now; when not, it asks again a little later.</summary>
    public Func<bool>? canShow;

    private SceneObject? _home;
    private int _homeIndex;

    public bool Showing => _home is not null;

    protected override void OnEnabled()
    {
        if (!TutorialProgress.DoctorButtonSeen(World.Prefs)) Invoke(nameof(StartDoctorTutorial), Delay);
    }

    protected override void OnDisabled() => CancelInvoke(nameof(StartDoctorTutorial));

    protected override void OnFrame()
    {
        if (Showing && World.Pointer.PressedThisFrame) EndDoctorTutorial();
    }

    public void StartDoctorTutorial()
    {
        if (Showing || doctorButton is null || TutorialProgress.DoctorButtonSeen(World.Prefs)) return;
        var above = tutorialObject ?? tutorialCanvas;
        if (above is null) return;
        if (!doctorButton.ActiveInHierarchy || canShow?.Invoke() == false)
        {
            Invoke(nameof(StartDoctorTutorial), Delay);
            return;
        }
        tutorialCanvas?.SetActive(true);
        _home = doctorButton.Parent;
        _homeIndex = doctorButton.SiblingIndex;
        doctorButton.SetParent(above, keepWorldPosition: true);
        if (highLighter is not null)
        {
            highLighter.Owner.SetParent(doctorButton, keepWorldPosition: false);
            highLighter.Owner.SetAsFirstSibling();
            highLighter.AnchoredPosition = System.Numerics.Vector2.Zero;
            highLighter.SizeDelta = new System.Numerics.Vector2(frameSize);
            highLighter.Owner.SetActive(true);
        }
    }

    /// <summary>Undoes the lift and closes the overlay for good.</summary>
    public void EndDoctorTutorial()
    {
        CancelInvoke(nameof(StartDoctorTutorial));
        TutorialProgress.MarkSeen(World.Prefs, PrefsKeys.DoctorTutorialSeen);
        if (!Showing) return;
        highLighter?.Owner.SetParent(tutorialCanvas ?? Owner, keepWorldPosition: false);
        highLighter?.Owner.SetActive(false);
        doctorButton!.SetParent(_home, keepWorldPosition: true);
        doctorButton.SetSiblingIndex(_homeIndex);
        _home = null;
        tutorialCanvas?.SetActive(false);
    }
}
