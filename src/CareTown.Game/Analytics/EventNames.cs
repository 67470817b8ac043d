using System.Text;

namespace CareTown.Game.Analytics;

/// <summary>
/// Mobile event and parameter names: letters, digits and underscores, starting with a letter, at most
/// <see cref="MaxLength"/> characters. Names built at run time (a version with dots, a key with spaces) would
/// otherwise be dropped by the service without a word.
/// </summary>
public static class EventNames
{
    public const int MaxLength = 40;

    public static string Sanitise(string? name)
    {
        var sb = new StringBuilder(Math.Min(MaxLength, (name?.Length ?? 0) + 2));
        foreach (char c in name ?? "")
            sb.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        if (sb.Length == 0 || !char.IsAsciiLetter(sb[0])) sb.Insert(0, "e_");
        return sb.Length > MaxLength ? sb.ToString(0, MaxLength) : sb.ToString();
    }
}
