using CareTown.Engine.Core;

namespace CareTown.Game.Tutorial;

/// <summary>
/// The menu's first-visit hints (play outline, tap-on-building, tap-on-box) and the map tutorial's step machine:
/// one item and one blocker per step, <see cref="index"/> the step shown. The step count never passes the items.
/// </summary>
public sealed class UserTutorial : Behaviour
{
    /// <summary>The step that also lights the first building.</summary>
    public const int BuildingGlowStep = 7;
    public const float StepPause = 0.2f;

    public static UserTutorial? Instance => Lifetime.Get<UserTutorial>();

    public SceneObject?[] tutorialItem = Array.Empty<SceneObject?>();
    public SceneObject?[] blockerPanel = Array.Empty<SceneObject?>();
    public int index;
    public SceneObject? tapOnBuilding, deptBuildingGlow, tapOnBox, deptBoxGlow, playOutline;

    /// <summary>
    /// The step the screen stands at, when the steps can be told from it: a step shows at least that far on, so a
    /// tutorial that resumes after a restart skips what is already done. The index still only grows.
    /// </summary>
    public Func<int>? stepNow;
    /// <summary>Told the index each time a step shows (the item count once the steps are over).</summary>
    public Action<int>? stepShown;

    public bool Finished => index >= tutorialItem.Length;

    protected override void OnCreate() => Lifetime.PerScene(this);

    private bool _changing;

    public void OnTutorial()
    {
        _changing = false;
        if (stepNow?.Invoke() is { } now && now > index)
        {
            DisableBlocker();
            index = Math.Min(now, tutorialItem.Length);
        }
        if (Finished)
        {
            stepShown?.Invoke(index);
            return;
        }
        tutorialItem[index]?.SetActive(true);
        if (index == BuildingGlowStep) deptBuildingGlow?.SetActive(true);
        DisableBlocker();
        stepShown?.Invoke(index);
    }

    public void OffTutorial()
    {
        if (Finished) return;
        tutorialItem[index]?.SetActive(false);
        if (index == BuildingGlowStep) deptBuildingGlow?.SetActive(false);
        index++;
    }

    /// <summary>
    /// One step on: this item goes, the next blocker covers the screen, the next item shows after a pause. A second
    /// call before it shows (the same move reported twice) changes nothing, so the steps cannot run ahead of the screen.
    /// </summary>
    public void NextStep(float pause = StepPause)
    {
        if (_changing) return;
        _changing = true;
        OffTutorial();
        EnableBlocker();
        CancelInvoke(nameof(OnTutorial));
        Invoke(nameof(OnTutorial), pause);
    }

    /// <summary>Ends the step machine where it stands: nothing of it shows or blocks any more.</summary>
    public void EndSteps()
    {
        CancelInvoke(nameof(OnTutorial));
        _changing = false;
        foreach (var o in tutorialItem) o?.SetActive(false);
        foreach (var o in blockerPanel) o?.SetActive(false);
        deptBuildingGlow?.SetActive(false);
        index = tutorialItem.Length;
    }

    public void EnableBlocker() => SetBlocker(true);
    public void DisableBlocker() => SetBlocker(false);

    private void SetBlocker(bool state)
    {
        if (index < blockerPanel.Length) blockerPanel[index]?.SetActive(state);
    }

    public void TapOnBuildingTutorial() { tapOnBuilding?.SetActive(true); deptBuildingGlow?.SetActive(true); }
    public void HideTapBuildingItem() => tapOnBuilding?.SetActive(false);
    public void TapOnBoxTutorial() { deptBoxGlow?.SetActive(true); tapOnBox?.SetActive(true); }
    public void HideTapBoxItem() { deptBoxGlow?.SetActive(false); tapOnBox?.SetActive(false); }
    public void PlayButtonTutorial() => playOutline?.SetActive(true);
}
