/*
 * Builds the daily reward card with its seven pills, tap hint, countdown and doubling button, and
 * ties them to a DailyRewardManager. The menu overload first makes the doubled-reward panel,
 * passes it to the general overload, and then connects the resulting manager to the menu's hooks.
 * Pill makes each day's button together with the DailyPillData that answers its press. What is
 * shown on a given day is left to the manager and the pill data, which receive the objects to
 * switch.
 */
using System.Globalization;
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>
/// The daily reward canvas: seven day cards, today's with a pointing hand; after taking it, the countdown to the
/// next one and the offer to double what was just taken.
/// </summary>
public static class DailyRewardPanelBuilder
{
    /// <summary>The menu's daily reward canvas, with the doubled-reward panel over it.</summary>
    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu)
    {
        // Built first because the manager takes it as a constructor-like argument; without one,
        // doubleReward stays null.
        var dbl = DoubleRewardPanelBuilder.Build(w, ctx, canvas.Owner);
        var daily = Build(w, ctx, canvas.Owner, MenuScreensData.Load(ctx.DataFolder), menu.OnBackFromDailyReward, dbl);
        // Replaces the test set by the general overload, which asks whether the canvas is active,
        // with the menu's own flag.
        daily.isOnScreen = () => menu.isOnDailyRewardScreen;
        menu.hooks.dailyRewardLoadData = daily.LoadData;
        menu.hooks.dailyRewardHideDoubleButton = daily.HideDoubleRewardButton;
    }

    public static readonly Vector2 Size = new(1400, 820);

    /// <summary>
    /// Needs at least seven entries in data.DailyRewards, as the loop reads indexes 0 to 6.
    /// </summary>
    public static DailyRewardManager Build(World w, ContentContext ctx, SceneObject canvas, MenuScreensData data, Action close, DoubleRewardManager? doubleReward = null)
    {
        var card = MenuCard.Build(w, ctx, canvas, "Daily Reward", Size, close, "DailyRewardPanel", "BackButton");
        var body = card.Owner;
        Ui.Label(w, "Line", body, "Come back every day: day 7 pays the most!", new Vector2(0, 228), new Vector2(1200, 64), 38f, MenuCard.Muted);

        var pills = new DailyPillData[7];
        // Centres run from -570 to 570 in steps of 190, with day 4 at 0. Cards are 176 wide, which
        // leaves gaps of 14.
        for (int i = 0; i < 7; i++) pills[i] = Pill(w, ctx, body, i, data.DailyRewards[i], new Vector2(-570 + i * 190, 0));

        var hint = Ui.Label(w, "TapHint", body, "Tap today's pill to take your reward", new Vector2(0, -250), new Vector2(1100, 70), 42f, MenuCard.DeepTeal);
        var timer = MenuCard.Countdown(w, ctx, body, "Next reward in", new Vector2(-250, -262), out var timerGroup);
        // Must exist before the doubling button, whose handler is one of its methods;
        // doubleRewardBtn is filled in after that.
        var manager = canvas.AddComponent<DailyRewardManager>(m =>
        {
            m.pills = pills;
            m.tapOnPillText = hint.Owner;
            m.TimerObject = timerGroup;
            m.textTimer = timer;
            m.doubleReward = doubleReward;
            m.isOnScreen = () => canvas.ActiveInHierarchy;
        });
        var dbl = MenuCard.Button(w, ctx, "DoubleButton", body, "yellow", "Double it", new Vector2(380, -262), new Vector2(380, 120), manager.OfferDoubleReward, 44f);
        MenuCard.CaptionOf(dbl).RectTransform.AnchoredPosition = new Vector2(40, 4);
        Ui.Image(w, "Advert", dbl.Owner, ctx.Sprite("menu/play_advert"), new Vector2(-120, 6), new Vector2(80, 62)).RaycastTarget = false;
        dbl.Owner.SetActive(false);
        manager.doubleRewardBtn = dbl.Owner;
        return manager;
    }

    /// <summary>
    /// The day counts from zero, so the name and label add one.
    /// </summary>
    private static DailyPillData Pill(World w, ContentContext ctx, SceneObject body, int day, int amount, Vector2 at)
    {
        var size = new Vector2(176, 244);
        // The handler is empty at first because the real one belongs to a component that is added
        // to this very button further down.
        var b = Ui.Button(w, $"Day{day + 1}", body, ctx.Sprite("menu/day_card"), at, size, null, () => { });
        b.Look = PressLook.Scale;
        var today = Ui.Image(w, "Today", b.Owner, ctx.Sprite("menu/day_card_today"), Vector2.Zero, size);
        today.RaycastTarget = false;
        var label = Ui.Label(w, "DayLabel", b.Owner, "Day " + (day + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0, 92), new Vector2(170, 44), 32f, Colour.White);
        label.Outline = true;
        label.OutlineColour = MenuCard.DeepTeal;
        // Index 6 is day 7, the best-paid day according to the card's text, and gets a larger
        // pill.
        var pill = Ui.Image(w, "Pill", b.Owner, ctx.Sprite("menu/pill"), new Vector2(0, 18), day == 6 ? new Vector2(150, 80) : new Vector2(126, 67));
        pill.RaycastTarget = false;
        var value = MenuCard.Amount(w, ctx, "Reward", b.Owner, amount.ToString(CultureInfo.InvariantCulture), new Vector2(-8, -70), 40f, 42f);
        var taken = Ui.Image(w, "Taken", b.Owner, ctx.Sprite("menu/taken_badge"), new Vector2(0, 18), new Vector2(104, 104));
        taken.RaycastTarget = false;
        // the fingertip sits just below the card, pointing up at it
        var hand = Ui.Image(w, "Hand", b.Owner, ctx.Sprite("ui/hint_hand"), new Vector2(30, -150), new Vector2(88, 116));
        hand.RaycastTarget = false;
        var data = b.Owner.AddComponent<DailyPillData>(p =>
        {
            p.reward = amount; p.pillTransform = pill.Owner; p.backCoat = taken.Owner; p.handTransform = hand.Owner; p.rewardText = value; p.todayMark = today.Owner;
        });
        // Clearing first leaves OnPillClick as the sole press handler.
        b.OnClick.Clear();
        b.OnClick.Add(data.OnPillClick);
        return data;
    }
}
