using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

/// <summary>
/// The score card: one row per scored task, each showing its points doubled, and the level score (twice the
/// sum of every row). A level may score any number of tasks: every one is paid, and the card shows as many rows
/// as it was given (<see cref="ShowTickProfile"/> switches on those with a task and off the rest).
/// </summary>
public sealed class TickProfileHandler : Behaviour
{
    /// <summary>The rows the card has room for; a row is its object, tick, name and points.</summary>
    public List<TickRow> rows = new();
    public Text? textExtraPoint, textExtraPointScore;
    public readonly List<string> tasksName = new();
    public readonly List<int> taskScore = new();
    public int totalScore;

    public int counter => tasksName.Count;

    public void AddTask(string name, int score)
    {
        tasksName.Add(name);
        taskScore.Add(score);
    }

    /// <summary>2 x the sum of every scored task.</summary>
    public int LevelScore() => 2 * taskScore.Sum();

    /// <summary>Fills the card and returns the level score. Showing it again shows the same numbers.</summary>
    public int ShowTickProfile()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool used = i < tasksName.Count;
            row.root?.SetActive(used);
            if (row.tick is not null) row.tick.Enabled = used;
            if (row.name is not null) row.name.Content = used ? tasksName[i] : "";
            if (row.points is not null) row.points.Content = used ? Number(2 * taskScore[i]) : "";
        }
        if (textExtraPoint is not null) textExtraPoint.Enabled = true;
        totalScore = LevelScore();
        if (textExtraPointScore is not null) textExtraPointScore.Content = Number(totalScore);
        return totalScore;
    }

    /// <summary>The scored tasks in order: name and shown (doubled) points.</summary>
    public IEnumerable<(string name, int points)> FilledRows()
    {
        for (int i = 0; i < tasksName.Count; i++) yield return (tasksName[i], 2 * taskScore[i]);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One row of the score card.</summary>
public sealed record TickRow(SceneObject? root, Image? tick, Text? name, Text? points);
