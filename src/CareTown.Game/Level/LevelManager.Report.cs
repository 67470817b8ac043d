using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.State;

namespace CareTown.Game.Level;

// The end of a level: the wrong-move budget, completion, failure, the report card's fields and leaving the level.
public partial class LevelManager
{
    public List<int> wrongMovesPerLevel = new();
    public Text? wrongMovesText;
    public SceneObject? FailedCanvas;
    public int wrongMovesCounter;
    /// <summary>Why the level failed, for the failed screen.</summary>
    public LevelFailReason failReason;
    public SceneObject?[] reportParent = Array.Empty<SceneObject?>();
    public Image?[] reportingImages = Array.Empty<Image?>();
    public Text?[] reportingTextField = Array.Empty<Text?>();
    public SceneObject? report;
    public Text? patientName, patientCondition, patientDiagnose, doctorStatement1, doctorStatement2;
    /// <summary>The patient's photo on the report card.</summary>
    public Image? patientPicture;

    public void DecrementWrongCount()
    {
        LevelServices.Sounds(World).WrongClickSfx();
        int next = wrongMovesCounter - 1;
        World.Log.Info($"Wrong move: tool {toolIndex + 1} was wanted; {Math.Max(0, next)} wrong moves left.");
        if (next < 0) return; // a budget of 0 never fails
        wrongMovesCounter = next;
        UpdateWrongMoveText(next);
        if (next == 0 && !gameFinished)
        {
            gameFinished = true;
            failReason = LevelFailReason.WrongMoves;
            LevelFailedMethode();
        }
    }

    public void UpdateWrongMoveText(int value)
    {
        if (wrongMovesText is not null) wrongMovesText.Content = "0" + value.ToString(CultureInfo.InvariantCulture);
    }

    private bool _completionSaved;

    /// <summary>Whether this level's completion earned its coins (a replayed emergency case earns none).</summary>
    public bool CompletionPaid { get; private set; }

    /// <summary>How well the finished level went (<see cref="StarRating"/>); 0 until it is complete.</summary>
    public int Stars { get; private set; }
    /// <summary>What the next star would ask for; empty at three stars or before the end.</summary>
    public string NextStarHint { get; private set; } = "";

    public void LevelCompletedMethode()
    {
        if (gameFinished) return;
        // Paid and saved now, with the progress: an outro, a report card or an advert may still come. Once per
        // level, whatever calls in here again.
        if (!_completionSaved)
        {
            _completionSaved = true;
            int coins = LevelServices.Screens(World)?.CompletionCoins() ?? 0;
            float limit = levelHandler.Length > 0 ? LevelHandlerInstance().levelTimeInSecs : 0f;
            int budget = currentLevel < wrongMovesPerLevel.Count ? wrongMovesPerLevel[currentLevel] : 0;
            int wrong = Math.Max(0, budget - Math.Max(0, wrongMovesCounter));
            Stars = StarRating.Rate(Math.Max(0f, levelTime), limit, wrong);
            NextStarHint = StarRating.NextStarHint(Math.Max(0f, levelTime), limit, wrong);
            CompletionPaid = LevelCompletion.Save(World, coins, DateTime.UtcNow, Stars);
        }
        // Ended before the handler runs: a handler that fails, or one that calls back in here, must leave the
        // level completed, not running on towards a time-out failure or a second completion.
        istimerStart = false;
        gameFinished = true;
        World.Log.Info($"Level {currentLevel + 1} complete with {FormatTime(Math.Max(0, min), Math.Max(0, sec))} left and {wrongMovesCounter} wrong moves to spare.");
        levelCompleted?.Invoke();
    }

    public void LevelFailedMethode()
    {
        bool timeOut = levelTime <= 0f && istimerStart;
        string reason = timeOut ? "the time ran out" : "no wrong moves were left";
        World.Log.Info($"Level {currentLevel + 1} failed: {reason}.");
        FailedCanvas?.SetActive(true);
        Audio.FeedbackSounds.Play(Audio.Feedback.LevelFailed);
        var screens = LevelServices.Screens(World);
        screens?.LevelFailed();
        if (levelHandler.Length > 0 && LevelHandlerInstance().isOpticalTest) screens?.FillOpticalResult();
        LevelServices.TryAds(World, a => a.ShowLargeAdmobBanner());
    }

    public void Restart() => World.Scenes.Load(World.Scenes.CurrentName);

    public void OnNextClick()
    {
        StoredValues.isNextPressed = true;
        GoToMainMenu();
    }

    /// <summary>Home: behind the loading screen when the scene loader is there.</summary>
    public void GoToMainMenu()
    {
        if (Scenes.SceneManagerHXP.Instance is { } loader) loader.LoadScene(MainMenuScene);
        else World.Scenes.Load(MainMenuScene);
    }
}
