using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>
/// The panel before play: the chosen doctor, the level's description and a pulsing Play button. Play (or 5 s
/// without a press) starts the level's timer. The wait does not run out behind an advert. A player new to the
/// department (none of its levels done yet) reads the story at their own pace: for them only Play starts.
/// </summary>
public sealed class DescriptionPanel : Behaviour
{
    public const int PlayPulseTweenId = 2;
    public const float AutoHideSeconds = 5f;

    public List<string> levelDescription = new();
    public Text? descriptionText;
    public Transform? playBtn;
    public bool isHidden;
    public int currentCharacter;
    /// <summary>Skip the panel: play starts at once.</summary>
    public bool hide;

    protected override void OnFirstActive()
    {
        currentCharacter = StoredValues.selectedDoctor;
        playBtn?.TweenPunchScale(new Vector3(0.65f, 0.65f, 0f), 2f, 1, 0.1f).SetLoops(-1).SetId(PlayPulseTweenId);
        int level = StoredValues.selectedLevel;
        if (descriptionText is not null && level >= 0 && level < levelDescription.Count) descriptionText.Content = levelDescription[level];
        GameplayUIManager.Instance?.EnableDescriptionCanvas();
        if (hide) OnPlayButtonClick();
        else if (!NewToDepartment) Invoke(nameof(AutoHideDescription), AutoHideSeconds);
    }

    private bool NewToDepartment => StoredValues.levelPrefKey is { } key && World.Prefs.GetInt(key, 0) == 0;

    public void AutoHideDescription()
    {
        if (isHidden) return;
        // A restart reloads under its advert: the wait starts over once the advert has gone.
        if (LevelServices.Ads(World).IsAdvertOnScreen)
        {
            Invoke(nameof(AutoHideDescription), AutoHideSeconds);
            return;
        }
        OnPlayButtonClick();
    }

    public void OnPlayButtonClick()
    {
        if (isHidden) return;
        isHidden = true;
        LevelServices.Sounds(World).NormalClickSfx();
        var ui = GameplayUIManager.Instance;
        ui?.DisableDescriptionCanvas();
        ui?.EnableGamePlayCanvas();
        Tweens.Kill(World, PlayPulseTweenId);
        if (LevelManager.Instance is { } lm)
        {
            lm.StartLevelTimer();
            lm.isAllowToOpeate = true;
        }
        if (ui is null) Owner.SetActive(false);
    }
}
