using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.Storage;

namespace CareTown.Game.Menu;

/// <summary>
/// The wall clock of the reward waits, always UTC. A world may hold a <see cref="TimeProvider"/> (tests set one);
/// without it the system clock is read.
/// </summary>
public static class RewardClock
{
    public static DateTime UtcNow(World world) =>
        (world.Services.Get<TimeProvider>() ?? TimeProvider.System).GetUtcNow().UtcDateTime;
}

/// <summary>
/// Stored moments of the reward waits: UTC in the round-trip form ("2024-05-01T11:45:30.1234567Z").
/// </summary>
public static class StoredMoment
{
    public static string Format(DateTime utc) =>
        DateTime.SpecifyKind(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The moment in UTC; older saves with a local offset convert; anything else is null.</summary>
    public static DateTime? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!DateTime.TryParseExact(text.Trim(), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return null;
        return t.Kind switch
        {
            DateTimeKind.Utc => t,
            DateTimeKind.Local => t.ToUniversalTime(),
            _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
        };
    }

    public static void Write(IPreferenceValues prefs, string key, DateTime utc) => prefs.SetString(key, Format(utc));

    /// <summary>
    /// The end of a wait that lasts at most <paramref name="longest"/>. Absent or unreadable: due now. Further
    /// ahead than <paramref name="longest"/> (the clock was set back): now plus <paramref name="longest"/>.
    /// Either repair is written back, so the stored value is sound from then on.
    /// </summary>
    public static DateTime ReadDue(IPreferenceStore prefs, string key, DateTime nowUtc, TimeSpan longest)
    {
        var stored = prefs.HasKey(key) ? Parse(prefs.GetString(key, "")) : null;
        var due = stored ?? nowUtc;
        if (due - nowUtc > longest) due = nowUtc + longest;
        if (stored != due)
        {
            Write(prefs, key, due);
            prefs.Flush();
        }
        return due;
    }
}

/// <summary>The countdown text of a wait: total hours, minutes and seconds, never negative ("27:00:00", "00:00:30").</summary>
public static class CountdownText
{
    public static string Format(TimeSpan left)
    {
        long seconds = Math.Max(0L, (long)Math.Floor(left.TotalSeconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }
}
