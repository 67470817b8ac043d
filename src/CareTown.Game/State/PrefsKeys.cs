namespace CareTown.Game.State;

/// <summary>Names of the fixed keys of the preference store: the one place their strings are spelled.</summary>
public static class PrefsKeys
{
    public static readonly string totalCoinsKey = "totalCoins";
    public static readonly string dayKey = "day";
    public static readonly string rewardTimeKey = "rewardTime";
    public static readonly string freeTimeKey = "freeCashTime";
    public static readonly string freeCashStateKey = "freeCashState";
    public static readonly string firstTimeCashKey = "firstTimeFreeCash";
    public static readonly string mainMenuMusicKey = "mainMenuMusicClip";
    public static readonly string volumeKey = "volume";
    public static readonly string dailyRewardSessionKey = "isShowDailyReward";
    public static readonly string departmentTutorialKey = "isDeptTutorial";

    // Literal keys used by several screens; named here so nobody retypes them.
    public const string MuteMusic = "MuteMusic";
    public const string ControlType = "ControlType";
    public const string FirstTime = "firstTime";
    public const string SelectedHand = "selectedhand";
    public const string CurrentPointer = "currentPointer";
    public const string FirstSession = "FirstSession";
    public const string EmergencyTime = "EmergencyTime";
    public const string CurrentUnlockedPrefix = "CurrentUnlocked";

    // The coin audit: running totals beside the balance, and the price stored with each thing bought.
    public const string CoinsPaidIn = "coinsPaidIn";
    public const string CoinsPaidOut = "coinsPaidOut";
    public const string CoinsAuditOpening = "coinsAuditOpening";
    public const string PaidForPrefix = "paidFor_";
    public static string PaidFor(string goodsKey) => PaidForPrefix + goodsKey;

    // Settings of the desktop game beyond the master volume.
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string Fullscreen = "fullscreen";
    public const string AnalyticsEnabled = "analyticsEnabled";
    public const string SelectedDoctor = "selectedDoctor";
    // Ways to play: 1 on, 0 (or absent) off.
    public const string TapToCarry = "tapToCarry";
    public const string ReducedMotion = "reducedMotion";
    public const string HighContrast = "highContrast";

    // What a new player's guidance has shown, so no part of it comes twice.
    public const string IntroSeen = "introSeen";
    public const string IntroGift = "introGiftClaimed";
    public const string GameplayTutorialSeen = "gameplayTutorialSeen";
    public const string DoctorTutorialSeen = "doctorTutorialSeen";
    public const string MapTutorialStage = "mapTutorialStage";

    // The interstitial cadence: seconds of play so far, and the play second of the last interstitial.
    public const string PlaySeconds = "playSeconds";
    public const string LastInterstitialAt = "lastInterstitialAt";

    /// <summary>The best stars (1 to 3) of level <paramref name="level"/> (from 0) of the department whose progress key is given.</summary>
    public static string BestStars(string levelKey, int level) =>
        levelKey + "_stars_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"CurrentUnlocked" followed by the department index in decimal, no leading zeros.</summary>
    public static string CurrentUnlocked(int departmentIndex) =>
        CurrentUnlockedPrefix + departmentIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every fixed key (catalog keys must differ from all of these).</summary>
    public static IReadOnlyList<string> FixedKeys => PersistedKeys.Fixed.Select(k => k.Key).ToArray();

    /// <summary>True when <paramref name="key"/> is a fixed key or one of the built "CurrentUnlocked" keys.</summary>
    public static bool IsReserved(string key)
    {
        if (PersistedKeys.Fixed.Any(k => k.Key == key)) return true;
        if (key.StartsWith(CurrentUnlockedPrefix, StringComparison.Ordinal))
        {
            var rest = key.AsSpan(CurrentUnlockedPrefix.Length);
            return rest.Length > 0 && int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _);
        }
        return false;
    }
}
