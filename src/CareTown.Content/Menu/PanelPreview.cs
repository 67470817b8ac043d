/*
 * Shows a single menu panel in a chosen state by writing that state to the prefs, building the
 * panel on its own canvas and then acting on it. Build runs Prepare first, then keeps the managers
 * that the later steps need. Once active, OnFirstActive opens a sub-panel or starts the daily
 * reward chain: TakeToday, OfferDouble and WatchAdvert, each scheduling the next when the kind
 * calls for it.
 */
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Menu;

public enum PanelPreviewKind { Settings, Credits, Music, Doctors, Daily, DailyClaimed, DailyDouble, DailyAdvert, FreeCash, FreeCashWait }

/// <summary>
/// A scene with one menu panel open in a chosen state, for looking at it (--panel on the desktop) and for tests
/// that click through it. The state is set up in the store first, the way a player would have left it.
/// </summary>
public sealed class PanelPreview : Behaviour
{
    public const string CanvasName = "PanelCanvas";

    public PanelPreviewKind kind;
    /// <summary>
    /// These three stay null for kinds that don't build them, which is why the steps below check
    /// for null before acting.
    /// </summary>
    public SettingsManager? settings;
    public DailyRewardManager? daily;
    public DoubleRewardManager? doubleReward;

    public static PanelPreview Build(World w, ContentContext ctx, PanelPreviewKind kind)
    {
        // The prefs are written before any panel or the coin manager exists, so whatever they read
        // on creation is already the chosen state.
        Prepare(w, kind);
        StartupScenes.HillsBackdrop(w, ctx);
        var data = MenuScreensData.Load(ctx.DataFolder);
        w.CreateObject("Coins").AddComponent<CoinManager>();
        var canvas = Ui.Canvas(w, CanvasName, 20).Owner;
        var preview = w.CreateObject("PanelPreview").AddComponent<PanelPreview>(p => p.kind = kind);
        void Close() => canvas.SetActive(false);
        switch (kind)
        {
            case PanelPreviewKind.Settings or PanelPreviewKind.Credits or PanelPreviewKind.Music:
                preview.settings = SettingsPanelBuilder.Build(w, ctx, canvas, data, Close);
                break;
            case PanelPreviewKind.Doctors:
                DoctorsPanelBuilder.Build(w, ctx, canvas, Close);
                break;
            case PanelPreviewKind.FreeCash or PanelPreviewKind.FreeCashWait:
                FreeCashPanelBuilder.Build(w, ctx, canvas, data, Close);
                break;
            default:
                // Built ahead of the daily panel, which takes it as an argument.
                preview.doubleReward = DoubleRewardPanelBuilder.Build(w, ctx, canvas);
                preview.daily = DailyRewardPanelBuilder.Build(w, ctx, canvas, data, Close, preview.doubleReward);
                break;
        }
        return preview;
    }

    // What the player did before: coins, a hired doctor, days taken, gifts claimed.
    private static void Prepare(World w, PanelPreviewKind kind)
    {
        var p = w.Prefs;
        var now = RewardClock.UtcNow(w);
        // Coins are seeded only when none are stored, so an amount set by a test beforehand is
        // kept.
        if (!p.HasKey(PrefsKeys.totalCoinsKey)) p.SetInt(PrefsKeys.totalCoinsKey, 450);
        switch (kind)
        {
            case PanelPreviewKind.Doctors:
                // Doctor 3 is hired, while doctor 2 is selected but not hired and has one advert
                // left, so one panel shows both cases.
                p.SetInt("doctor_3_hired", 1);
                p.SetInt(PrefsKeys.SelectedDoctor, 2);
                p.SetInt("doctor_2_hired", 0);
                p.SetInt("doctor_2_ads_left", 1);
                break;
            case PanelPreviewKind.Daily or PanelPreviewKind.DailyClaimed or PanelPreviewKind.DailyDouble or PanelPreviewKind.DailyAdvert:
                p.SetInt(PrefsKeys.dayKey, 3);
                StoredMoment.Write(p, PrefsKeys.rewardTimeKey, now);
                break;
            case PanelPreviewKind.FreeCash:
                p.SetInt(PrefsKeys.freeCashStateKey, 1);
                break;
            case PanelPreviewKind.FreeCashWait:
                p.SetInt(PrefsKeys.freeCashStateKey, 0);
                p.SetInt(PrefsKeys.firstTimeCashKey, 1);
                // The stored moment lies 5 hours, 12 minutes and 40 seconds ahead of the reward
                // clock, which gives a wait still running.
                StoredMoment.Write(p, PrefsKeys.freeTimeKey, now + new TimeSpan(5, 12, 40));
                break;
        }
    }

    protected override void OnFirstActive()
    {
        if (kind == PanelPreviewKind.Credits) settings?.ShowCredits();
        if (kind == PanelPreviewKind.Music) settings?.ChangeMusic();
        // Steps are 0.4 apart: for DailyAdvert the pill is taken at about 0.4, the double offered
        // at 0.8 and the advert watched at 1.2. DailyClaimed stops after the first step and
        // DailyDouble after the second.
        if (kind is PanelPreviewKind.DailyClaimed or PanelPreviewKind.DailyDouble or PanelPreviewKind.DailyAdvert) Invoke(nameof(TakeToday), 0.4f);
    }

    public void TakeToday()
    {
        if (daily is null) return;
        // Prepare stores day 3, and the day is used as a zero-based index, so the fourth pill is
        // clicked.
        daily.pills[World.Prefs.GetInt(PrefsKeys.dayKey, 0)].OnPillClick();
        if (kind is PanelPreviewKind.DailyDouble or PanelPreviewKind.DailyAdvert) Invoke(nameof(OfferDouble), 0.4f);
    }

    public void OfferDouble()
    {
        daily?.OfferDoubleReward();
        if (kind == PanelPreviewKind.DailyAdvert) Invoke(nameof(WatchAdvert), 0.4f);
    }

    public void WatchAdvert() => doubleReward?.ClaimDoubleReward();
}
