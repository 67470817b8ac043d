using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

/// <summary>
/// The score card: up to four scored tasks, each row showing its points doubled, and the level score (twice the
/// rows' sum). Later tasks beyond four are left off.
/// </summary>
public sealed class TickProfileHandler : Behaviour
{
    public const int Rows = 4;

    public Image?[] tickImages = new Image?[Rows];
    public Text?[] textTaskNames = new Text?[Rows];
    public Text?[] textTaskScore = new Text?[Rows];
    public Text? textExtraPoint, textExtraPointScore;
    public string?[] tasksName = new string?[Rows];
    public int[] taskScore = new int[Rows];
    public int counter;
    public int totalScore;

    public void AddTask(string name, int score)
    {
        if (counter >= Rows) return;
        tasksName[counter] = name;
        taskScore[counter] = score;
        counter++;
    }

    /// <summary>2 x the sum of the filled rows (the rows up to the first empty name).</summary>
    public int LevelScore()
    {
        int sum = 0;
        for (int i = 0; i < Rows && !string.IsNullOrEmpty(tasksName[i]); i++) sum += taskScore[i];
        return 2 * sum;
    }

    /// <summary>Fills the card and returns the level score. Showing it again shows the same numbers.</summary>
    public int ShowTickProfile()
    {
        totalScore = 0;
        for (int i = 0; i < Rows && !string.IsNullOrEmpty(tasksName[i]); i++)
        {
            if (At(tickImages, i) is { } tick) tick.Enabled = true;
            if (At(textTaskNames, i) is { } name) name.Content = tasksName[i]!;
            if (At(textTaskScore, i) is { } points) points.Content = Number(2 * taskScore[i]);
            totalScore += taskScore[i];
        }
        if (textExtraPoint is not null) textExtraPoint.Enabled = true;
        totalScore *= 2;
        if (textExtraPointScore is not null) textExtraPointScore.Content = Number(totalScore);
        return totalScore;
    }

    /// <summary>The filled rows in order: name and shown (doubled) points.</summary>
    public IEnumerable<(string name, int points)> FilledRows()
    {
        for (int i = 0; i < Rows && !string.IsNullOrEmpty(tasksName[i]); i++) yield return (tasksName[i]!, 2 * taskScore[i]);
    }

    private static T? At<T>(T?[] a, int i) where T : class => i < a.Length ? a[i] : null;
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
