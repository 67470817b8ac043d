using CareTown.Engine.Core;
using CareTown.Game.Level;

namespace CareTown.Game.Scenes;

/// <summary>What the result screens do after an outro when the level has no report card.</summary>
public interface IAfterOutro
{
    void HideTickProfileScreen();
}

/// <summary>The last step of a level's intro or outro sequence, called by the sequence's animation when it ends.</summary>
public sealed class OutroAndIntro : Behaviour
{
    /// <summary>This sequence is the intro; otherwise the outro.</summary>
    public bool isIntro;

    public void CompleteOutroOrIntro()
    {
        var lm = LevelManager.Instance;
        if (isIntro)
        {
            // Countdown, level selection and the description panel.
            lm?.BeginPlay();
            Owner.SetActive(false);
            return;
        }
        bool reportShown = lm is not null && lm.levelHandler.Length > 0 && lm.LevelHandlerInstance().ShowReport(true);
        if (!reportShown) (World.Services.Get<IAfterOutro>() ?? GameplayUIManager.Instance)?.HideTickProfileScreen();
    }

    public void callAd() { }
}
