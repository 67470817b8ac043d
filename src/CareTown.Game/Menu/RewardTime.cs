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

    /// <summary>A due time further ahead than this was written by a clock that was plainly wrong.</summary>
    public static readonly TimeSpan PlainlyWrong = TimeSpan.FromDays(30);

    /// <summary>
    /// The end of a wait that lasts at most <paramref name="longest"/>. Absent or unreadable: due now, written.
    /// Further ahead than <paramref name="longest"/> (the clock is behind): now plus <paramref name="longest"/>, for
    /// showing and checking only; the stored time stays, so once the clock is right again the wait is the real one.
    /// Further ahead than <see cref="PlainlyWrong"/> (it was stored while the clock ran far ahead): re-based to now
    /// plus <paramref name="longest"/> and written.
    /// </summary>
    public static DateTime ReadDue(IPreferenceStore prefs, string key, DateTime nowUtc, TimeSpan longest)
    {
        var stored = prefs.HasKey(key) ? Parse(prefs.GetString(key, "")) : null;
        if (stored is { } due && due - nowUtc <= PlainlyWrong) return due - nowUtc > longest ? nowUtc + longest : due;
        var repaired = stored is null ? nowUtc : nowUtc + longest;
        Write(prefs, key, repaired);
        prefs.Flush();
        return repaired;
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
