using System.Globalization;
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Analytics;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// One building of the hospital map: index = department = catalog position. Its button opens the department's
/// level list; it shows the next level to play and runs the construction and opening animations.
/// </summary>
public sealed class BuildingScript : Behaviour
{
    public const string ConstructionAnimation_ = "buildings popup 1";
    public const string OpeningAnimation_ = "buildings popup 3";
    public const float ConstructionSeconds = 3.2f;

    public SceneObject? buildingCanvas;
    public Button? button;
    public int index;
    public bool isDepartmentOpened, constAnimCompleted, isCelebAnimCompleted, isActive;
    public SceneObject? handAnim, highlight, adPanel, hand, levelDetail;
    public Text? levelPlayed;
    /// <summary>The building picture (tinted grey while locked) and the scaffold shown while it is built.</summary>
    public Image? body;
    public SceneObject? scaffold;
    public HospitalMapManager? map;
    /// <summary>Name of the last animation set, for whoever watches (tests, the look).</summary>
    public string? currentAnimation;

    private static readonly Colour LockedTint = new(0.62f, 0.66f, 0.7f);

    public bool IsUnlocked => World.Prefs.GetInt(PrefsKeys.CurrentUnlocked(index), 0) != 0;

    protected override void OnEnabled()
    {
        isActive = true;
        if (IsUnlocked) adPanel?.SetActive(false);
        else adPanel?.SetActive(true); // the coin unlock is offered even when no advert is ready
        ShowDetail();
    }

    protected override void OnDisabled() => isActive = false;

    /// <summary>The next level to play, two digits ("01", "09", "10"); locked buildings show none.</summary>
    public void ShowDetail()
    {
        if (body is not null) body.Colour = IsUnlocked ? Colour.White : LockedTint;
        if (button is not null) button.Interactable = IsUnlocked;
        if (!IsUnlocked)
        {
            levelDetail?.SetActive(false);
            return;
        }
        levelDetail?.SetActive(true);
        if (levelPlayed is null || map is null) return;
        levelPlayed.Content = LevelCounter(map.CurrentLevel(index), map.TotalLevel(index));
    }

    /// <summary>Completed levels + 1 in two digits; a finished department shows its last level, not one past it.</summary>
    public static string LevelCounter(int done, int total)
    {
        int next = done + 1;
        if (total > 0) next = Math.Min(next, total);
        return next.ToString("00", CultureInfo.InvariantCulture);
    }

    public void ConstructionAnimation()
    {
        Invoke(nameof(HandAnimDisabler), 0f);
        Invoke(nameof(HandAnimEnabler), ConstructionSeconds);
        Invoke(nameof(ConstructionDone), ConstructionSeconds);
        currentAnimation = ConstructionAnimation_;
        constAnimCompleted = false;
        scaffold?.SetActive(true);
        if (body is not null)
        {
            // the building grows out of its scaffold
            var t = body.Transform;
            t.KillTweens();
            t.LocalScale = new Vector3(1f, 0.15f, 1f);
            t.TweenScale(Vector3.One, ConstructionSeconds * 0.9f).SetEase(Ease.OutBack);
        }
        SFXPlayer.Instance?.BuildingConstructionSfx();
    }

    public void OpeningAnimation()
    {
        currentAnimation = OpeningAnimation_;
        scaffold?.SetActive(false);
        body?.Transform.TweenPunchScale(new Vector3(0.12f, 0.12f, 0f), 0.8f, 6, 0.5f);
        SFXPlayer.Instance?.BuildingCelebrationSfx();
        Invoke(nameof(OnBackBtn), 1f);
    }

    public void HandAnimDisabler() => handAnim?.SetActive(false);
    public void HandAnimEnabler() => handAnim?.SetActive(true);

    public void ConstructionDone()
    {
        if (constAnimCompleted) return;
        constAnimCompleted = true;
        SFXPlayer.Instance?.StopSfx();
        OpeningAnimation();
    }

    public void OnBackBtn()
    {
        isCelebAnimCompleted = true;
        if (map is null || map.isFirstTimePlay) return;
        if (map.departments is { isTutorial: false } dm)
        {
            dm.ShowDailyRewardButton();
            dm.EnableBackButton();
        }
    }

    /// <summary>The building's button: opens the level list of an unlocked building.</summary>
    public void OnClickDepartmentSelection()
    {
        if (!isActive || !IsUnlocked) return;
        AnalyticsSetup.Of(World).Funnel("departmentselectedgp");
        Select();
        SFXPlayer.Instance?.StopSfx();
        SFXPlayer.Instance?.NormalClickSfx(true);
        map?.highlightMode(StoredValues.selectedDepartmentIndex);
        HideHandOnceChosen();
    }

    public void OnClickDepartmentSelectionWithoutSound()
    {
        if (!isActive || !IsUnlocked) return;
        Select();
        map?.highlightMode(StoredValues.selectedDepartmentIndex);
        HideHandOnceChosen();
    }

    private void Select()
    {
        StoredValues.selectedDepartment = (Departments)index;
        StoredValues.selectedDepartmentIndex = index;
        map?.ShowLevelSelectionScreen();
    }

    private void HideHandOnceChosen()
    {
        if ((index != 0 || World.Prefs.HasKey(PrefsKeys.SelectedHand)) && hand is not null)
        {
            World.Prefs.SetInt(PrefsKeys.SelectedHand, 1);
            hand.SetActive(false);
        }
    }
}
