using System.Globalization;
using CareTown.Engine.Storage;

namespace CareTown.Game.State;

public enum PrefType { Int, Float, String }

/// <summary>How a date-time value is written under its key.</summary>
public enum DateForm { None, Iso, Culture }

/// <summary>One persisted key: its type, the value read when it is absent, and the date form of string keys.</summary>
public sealed record PersistedKey(string Key, PrefType Type, object Absent, string Meaning, DateForm Dates = DateForm.None);

/// <summary>
/// The table of fixed keys: type, absent value and meaning. The key strings themselves are spelled only in
/// <see cref="PrefsKeys"/>. Catalog keys (per department, doctor, level list) are listed by the catalogs.
/// </summary>
public static class PersistedKeys
{
    public static readonly IReadOnlyList<PersistedKey> Fixed = new PersistedKey[]
    {
        new(PrefsKeys.totalCoinsKey, PrefType.Int, 0, "coin balance"),
        new(PrefsKeys.dayKey, PrefType.Int, 0, "next daily-reward pill, 0..6"),
        new(PrefsKeys.rewardTimeKey, PrefType.String, "", "moment the next daily reward may be claimed", DateForm.Iso),
        new(PrefsKeys.dailyRewardSessionKey, PrefType.Int, 0, "daily reward was found claimable this launch"),
        new(PrefsKeys.freeCashStateKey, PrefType.Int, 0, "next free-cash gift, 0..3"),
        new(PrefsKeys.firstTimeCashKey, PrefType.Int, 0, "free-cash waiting time was started at least once"),
        new(PrefsKeys.freeTimeKey, PrefType.String, "", "moment the free-cash waiting time ends", DateForm.Iso),
        new(PrefsKeys.mainMenuMusicKey, PrefType.Int, 0, "menu music clip"),
        new(PrefsKeys.volumeKey, PrefType.Float, 0.5f, "master volume step"),
        new(PrefsKeys.MuteMusic, PrefType.Int, 0, "all sound muted"),
        new(PrefsKeys.ControlType, PrefType.Int, 0, "0 manual, 1 automatic"),
        new(PrefsKeys.departmentTutorialKey, PrefType.Int, 0, "first department granted"),
        new(PrefsKeys.FirstTime, PrefType.Int, 0, "a level was started before"),
        new(PrefsKeys.SelectedHand, PrefType.Int, 0, "presence: a building was tapped"),
        new(PrefsKeys.CurrentPointer, PrefType.Int, 0, "presence: the menu started once"),
        new(PrefsKeys.FirstSession, PrefType.Int, 0, "presence: the advert start-up ran once"),
        new(PrefsKeys.EmergencyTime, PrefType.String, "", "moment the last emergency case was completed", DateForm.Culture),
        new(PrefsKeys.MusicVolume, PrefType.Float, 1f, "music volume, 0..1"),
        new(PrefsKeys.EffectsVolume, PrefType.Float, 1f, "sound-effect volume, 0..1"),
        new(PrefsKeys.Fullscreen, PrefType.Int, 0, "1 when the window is fullscreen"),
        new(PrefsKeys.AnalyticsEnabled, PrefType.Int, 1, "0 when the player switched usage events off"),
        new(PrefsKeys.SelectedDoctor, PrefType.Int, 0, "the doctor the player chose (catalog index)"),
        new(PrefsKeys.IntroSeen, PrefType.Int, 0, "the introduction was finished or skipped"),
        new(PrefsKeys.IntroGift, PrefType.Int, 0, "the introduction's gift box was paid"),
        new(PrefsKeys.GameplayTutorialSeen, PrefType.Int, 0, "the gameplay hand was shown through a level"),
        new(PrefsKeys.DoctorTutorialSeen, PrefType.Int, 0, "the doctor button was pointed out"),
        new(PrefsKeys.CoinsPaidIn, PrefType.Int, 0, "every coin paid to the player since the audit began"),
        new(PrefsKeys.CoinsPaidOut, PrefType.Int, 0, "every coin the player paid since the audit began"),
        new(PrefsKeys.CoinsAuditOpening, PrefType.Int, 0, "the balance when the audit began (older saves)"),
        new(PrefsKeys.MapTutorialStage, PrefType.Int, 0, "the map tutorial: 1 its department bought, 2 finished or skipped"),
        new(PrefsKeys.PlaySeconds, PrefType.Float, 0f, "seconds of play since the first launch (the advert cadence)"),
        new(PrefsKeys.LastInterstitialAt, PrefType.Float, 0f, "play second of the last interstitial shown (absent: none yet)"),
    };

    public static PersistedKey? Find(string key) => Fixed.FirstOrDefault(k => k.Key == key);
}

/// <summary>
/// Reads and writes the two date-time forms. A stored value that no longer parses (a changed culture, a hand-edited
/// file) reads as absent, so callers take their "never written" path instead of failing.
/// </summary>
public static class PrefsDates
{
    /// <summary>Local time, pattern "o" under the invariant culture.</summary>
    public static string FormatIso(DateTime local) => local.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Local time in the current culture's general form (short date, space, long time).</summary>
    public static string FormatCulture(DateTime local) => local.ToString("G", CultureInfo.CurrentCulture);

    public static void WriteIso(IPreferenceValues prefs, string key, DateTime local) => prefs.SetString(key, FormatIso(local));
    public static void WriteCulture(IPreferenceValues prefs, string key, DateTime local) => prefs.SetString(key, FormatCulture(local));

    public static DateTime? ParseIso(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
            return t.Kind == DateTimeKind.Utc ? t.ToLocalTime() : t;
        return null;
    }

    /// <summary>Current culture's lenient parse first; the invariant culture as a second chance; else absent.</summary>
    public static DateTime? ParseCulture(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var t)) return t;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out t)) return t;
        return null;
    }

    public static DateTime? ReadIso(IPreferenceValues prefs, string key) =>
        prefs.HasKey(key) ? ParseIso(prefs.GetString(key, "")) : null;

    public static DateTime? ReadCulture(IPreferenceValues prefs, string key) =>
        prefs.HasKey(key) ? ParseCulture(prefs.GetString(key, "")) : null;
}
