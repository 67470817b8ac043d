using System.Globalization;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>
/// The time of the last completed emergency case, kept in UTC, and the cool-down read from it. A stored time
/// that lies in the future (a clock set back) counts as now, so no case is locked for longer than the cool-down.
/// </summary>
public static class EmergencyClock
{
    public static void Write(IPreferenceValues prefs, DateTime utcNow) =>
        prefs.SetString(PrefsKeys.EmergencyTime, utcNow.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));

    /// <summary>The stored time in UTC; the older local culture form is read too. Null when absent or unreadable.</summary>
    public static DateTime? Read(IPreferenceValues prefs)
    {
        if (!prefs.HasKey(PrefsKeys.EmergencyTime)) return null;
        string text = prefs.GetString(PrefsKeys.EmergencyTime, "");
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
            return t.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(t, DateTimeKind.Utc) : t.ToUniversalTime();
        return PrefsDates.ParseCulture(text) is { } local ? DateTime.SpecifyKind(local, DateTimeKind.Local).ToUniversalTime() : null;
    }

    /// <summary>Time left of the cool-down: zero when free, never more than the cool-down itself.</summary>
    public static TimeSpan Remaining(DateTime? stored, DateTime utcNow, TimeSpan coolDown)
    {
        if (stored is not { } s) return TimeSpan.Zero;
        if (s > utcNow) s = utcNow; // clock set back: the wait starts again from now, no longer
        var left = coolDown - (utcNow - s);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>A wait as "mm:ss", or "h:mm:ss" from an hour; never negative.</summary>
    public static string FormatWait(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        long total = (long)Math.Ceiling(left.TotalSeconds);
        long h = total / 3600, m = total / 60 % 60, s = total % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m:00}:{s:00}");
    }
}
