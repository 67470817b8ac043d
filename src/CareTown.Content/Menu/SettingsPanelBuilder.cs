/*
 * Lays out the settings card and its three side panels, and connects them to a SettingsManager and
 * a WaysToPlayManager placed on the same canvas object. The main Build creates the manager first,
 * so that controls can bind to its methods, then stores the sliders, icons and caption texts in
 * its fields. The ways, credits and music panels come from private builders that return the
 * panel's outer object, already switched off. Those objects go into the managers' fields, through
 * which the panels can be opened later.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>
/// The settings canvas: volumes on the left (five-step master volume with ticks and slider, music, sounds), switches
/// on the right (controls, fullscreen, usage data, menu music), the ways to play on a panel of their own, and credits,
/// share and the two links below.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string ControlHelp = "Controls: Manual, you guide each instrument. Auto: no level uses it yet.";

    /// <summary>The menu's settings canvas.</summary>
    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu) =>
        Build(w, ctx, canvas.Owner, MenuScreensData.Load(ctx.DataFolder), menu.OnClickSettingsBackButton);

    public static readonly Vector2 Size = new(1320, 900);

    /// <summary>
    /// Builds everything on the given canvas object and returns the manager, so a caller without a
    /// main menu can use the panel by passing its own close action.
    /// </summary>
    public static SettingsManager Build(World w, ContentContext ctx, SceneObject canvas, MenuScreensData data, Action close)
    {
        var manager = canvas.AddComponent<SettingsManager>(m => m.links = data.Links);
        // The card's back button calls the manager, which holds this action; it has to be set
        // before the first click, not before the card is built.
        manager.onBack = close;
        var card = MenuCard.Build(w, ctx, canvas, "Settings", Size, manager.OnClickBackButton, "SettingsPanel", "BackButton");
        var body = card.Owner;
        // The card's parent is stored, not the card, so switching the panel off takes everything
        // around the card with it.
        manager.settingsPanel = body.Parent;

        // volumes
        MenuCard.LeftLabel(w, "VolumeLabel", body, "Volume", new Vector2(-515, 220), new Vector2(180, 80));
        Ui.Image(w, "Speaker", body, ctx.Sprite("menu/speaker"), new Vector2(-395, 220), new Vector2(84, 84)).RaycastTarget = false;
        // Same place and size as the speaker and created after it, so the two icons overlap
        // exactly.
        manager.muteIcon = Ui.Image(w, "MuteIcon", body, ctx.Sprite("menu/speaker_muted"), new Vector2(-395, 220), new Vector2(84, 84)).Owner;
        for (int i = 0; i < 5; i++)
        {
            // Ticks grow by 16 each, and adding half the height to 180 keeps their bottoms level.
            // Step 0 is 46 high with its centre at 203; step 4 is 110 high with its centre at 235.
            // Both start at 180.
            float h = 46 + i * 16;
            var off = Ui.Button(w, $"Step{i}", body, ctx.Sprite("menu/volume_tick_off"), new Vector2(-310 + i * 78, 180 + h / 2), new Vector2(54, h), null,
                () => { });
            off.OnClick.Clear();
            // The step number is handed over as an argument. A lambda capturing the loop variable
            // would see 5 for every tick, since a for loop shares one variable.
            off.OnClick.Add(manager.OnVolumeChange, i);
            off.Look = PressLook.Scale;
            // The lit picture covers the unlit button at the same size and lets clicks through to
            // it. The manager gets its object by step, so slot i in volumeProgressTick must match
            // step i.
            var lit = Ui.Image(w, "Lit", off.Owner, ctx.Sprite("menu/volume_tick"), Vector2.Zero, new Vector2(54, h));
            lit.RaycastTarget = false;
            manager.volumeProgressTick[i] = lit.Owner;
        }
        manager.volumeSlider = MenuCard.Slider(w, ctx, "VolumeSlider", body, new Vector2(-170, 120), 380);
        MenuCard.LeftLabel(w, "MusicLabel", body, "Music", new Vector2(-480, 20), new Vector2(250, 80));
        manager.musicSlider = MenuCard.Slider(w, ctx, "MusicSlider", body, new Vector2(-170, 20), 380);
        MenuCard.LeftLabel(w, "SoundsLabel", body, "Sounds", new Vector2(-480, -90), new Vector2(250, 80));
        manager.effectsSlider = MenuCard.Slider(w, ctx, "EffectsSlider", body, new Vector2(-170, -90), 380);

        var rule = Ui.Image(w, "Divider", body, null, new Vector2(95, 60), new Vector2(6, 400));
        rule.Colour = Colour.FromHex("#d7ebe8");
        rule.RaycastTarget = false;

        // switches
        Text Switch(string name, string label, float y, string colour, Action onClick)
        {
            // Builds one row, a label and a button 250 to its right, and returns the button's
            // caption. The caption starts empty, so the manager has to write the current setting
            // into it.
            MenuCard.LeftLabel(w, name + "Label", body, label, new Vector2(265, y), new Vector2(300, 80));
            var b = MenuCard.Button(w, ctx, name + "Button", body, colour, "", new Vector2(515, y), new Vector2(210, 92), onClick, 38f);
            return MenuCard.CaptionOf(b);
        }
        manager.controlText = Switch("Control", "Controls", 220, "teal", manager.OnChangeControlType);
        manager.fullscreenText = Switch("Fullscreen", "Fullscreen", 110, "teal", manager.OnChangeFullscreen);
        manager.analyticsText = Switch("Analytics", "Usage data", 0, "teal", manager.OnChangeAnalytics);
        // This button opens a choice and has no state to show, so its caption is fixed here and no
        // manager field keeps it.
        Switch("Music", "Menu music", -110, "yellow", manager.ChangeMusic).Content = "Change";
        // what the controls switch does, said where it is set (no level steers itself yet, and the line says so)
        var help = MenuCard.LeftLabel(w, "ControlHelp", body, ControlHelp, new Vector2(375, -200), new Vector2(520, 70), 26f);
        help.Colour = Colour.FromHex("#5b6b73");

        // below: credits, share and the links
        string[] captions = ["Credits", "Share", "Privacy", "More games"];
        Action[] actions = [manager.ShowCredits, manager.ShareGame, manager.PrivacyPolicy, manager.MoreGames];
        // Captions, actions and names are matched by index, so a change of order must be made in
        // all three arrays.
        string[] names = ["CreditsButton", "ShareButton", "PrivacyButton", "MoreGamesButton"];
        // Buttons are 280 wide and 310 apart, at X -465, -155, 155 and 465, which centres the row
        // on the card. Index 1, Share, is the green one.
        for (int i = 0; i < 4; i++)
            MenuCard.Button(w, ctx, names[i], body, i == 1 ? "green" : "teal", captions[i], new Vector2(-465 + i * 310, -300), new Vector2(280, 108), actions[i], 38f);

        // the ways to play, on a panel of their own
        var ways = canvas.AddComponent<WaysToPlayManager>();
        MenuCard.LeftLabel(w, "WaysLabel", body, "Ways to play", new Vector2(-480, -188), new Vector2(270, 80));
        MenuCard.Button(w, ctx, "WaysButton", body, "yellow", "Change", new Vector2(-170, -188), new Vector2(210, 92), ways.Show, 38f);
        // Filled in after the button that calls ways.Show exists, which works because the panel is
        // needed at the click and not when the button is built.
        ways.panel = BuildWays(w, ctx, canvas, ways);

        manager.creditsPanel = BuildCredits(w, ctx, canvas, data, manager);
        manager.changeMusicPanel = BuildMusic(w, ctx, canvas, data, manager);
        return manager;
    }

    /// <summary>
    /// The order is shared with the actions, names and captions in BuildWays. A fourth row here
    /// needs a fourth entry in each, or the loop there runs past their ends.
    /// </summary>
    public static readonly (string label, string help)[] WaysRows =
    [
        ("Tap to carry", "Tap an instrument to pick it up; it follows the pointer until you tap again."),
        ("Reduced motion", "No shaking, gentle camera moves, no confetti."),
        ("High contrast", "Dark outlines on the instruments and where they go."),
    ];

    private static SceneObject BuildWays(World w, ContentContext ctx, SceneObject canvas, WaysToPlayManager ways)
    {
        var card = MenuCard.Build(w, ctx, canvas, "Ways to play", new Vector2(1240, 760), ways.Close, "WaysPanel");
        Action[] actions = [ways.OnChangeTapToCarry, ways.OnChangeReducedMotion, ways.OnChangeHighContrast];
        string[] names = ["TapToCarry", "ReducedMotion", "HighContrast"];
        var captions = new Text[3];
        for (int i = 0; i < WaysRows.Length; i++)
        {
            // Rows are 170 apart, at 150, -20 and -190; the label sits 24 above that height and
            // the help text 36 below it.
            float y = 150 - i * 170;
            MenuCard.LeftLabel(w, names[i] + "Label", card.Owner, WaysRows[i].label, new Vector2(-260, y + 24), new Vector2(620, 70), 44f);
            var help = MenuCard.LeftLabel(w, names[i] + "Help", card.Owner, WaysRows[i].help, new Vector2(-160, y - 36), new Vector2(820, 60), 26f);
            help.Colour = Colour.FromHex("#5b6b73");
            var b = MenuCard.Button(w, ctx, names[i] + "Button", card.Owner, "teal", "", new Vector2(420, y), new Vector2(210, 92), actions[i], 38f);
            captions[i] = MenuCard.CaptionOf(b);
        }
        (ways.tapToCarryText, ways.reducedMotionText, ways.highContrastText) = (captions[0], captions[1], captions[2]);
        // The card's parent is switched off and returned, so the manager shows and hides the whole
        // panel.
        card.Owner.Parent!.SetActive(false);
        return card.Owner.Parent!;
    }

    /// <summary>
    /// The first credits line is the heading and the last a muted footer; the rest are plain. An
    /// empty list leaves just the title and the buttons.
    /// </summary>
    private static SceneObject BuildCredits(World w, ContentContext ctx, SceneObject canvas, MenuScreensData data, SettingsManager manager)
    {
        var card = MenuCard.Build(w, ctx, canvas, "Credits", new Vector2(1240, 860), manager.HideCreditPanel, "CreditsPanel");
        float y = 230;
        for (int i = 0; i < data.Credits.Count; i++)
        {
            bool heading = i == 0, last = i == data.Credits.Count - 1;
            var line = Ui.Label(w, $"Line{i}", card.Owner, data.Credits[i], new Vector2(0, y), new Vector2(1100, 70),
                heading ? 54f : 38f, heading ? MenuCard.DeepTeal : last ? MenuCard.Muted : Ui.Ink);
            // The step is taken before the last line is moved, so the footer ends up 80 below its
            // own slot. With four lines the heights are 230, 135 and 65, and the footer goes from
            // -5 to -85.
            y -= heading ? 95 : 70;
            if (last) line.RectTransform.AnchoredPosition = new Vector2(0, y - 10);
        }
        MenuCard.Button(w, ctx, "CreditsBack", card.Owner, "green", "Back", new Vector2(0, -320), new Vector2(300, 112), manager.HideCreditPanel, 44f);
        card.Owner.Parent!.SetActive(false);
        return card.Owner.Parent!;
    }

    /// <summary>
    /// Makes a button for each track in the data, with a note on its left and a chosen mark on its
    /// right.
    /// </summary>
    private static SceneObject BuildMusic(World w, ContentContext ctx, SceneObject canvas, MenuScreensData data, SettingsManager manager)
    {
        var card = MenuCard.Build(w, ctx, canvas, "Menu music", new Vector2(900, 660), manager.HideMusicPanel, "MusicPanel");
        var marks = new SceneObject?[data.MenuTracks.Count];
        for (int i = 0; i < data.MenuTracks.Count; i++)
        {
            // Rows are 140 apart from 100 down: 100, -40, -180. A fourth would be centred at -320,
            // across the lower edge of a card 660 high.
            float y = 100 - i * 140;
            var row = MenuCard.Button(w, ctx, $"Track{i}", card.Owner, "teal", data.MenuTracks[i], new Vector2(40, y), new Vector2(560, 112), () => { }, 40f);
            row.OnClick.Clear();
            // The track index travels as an argument, for the same reason as the volume ticks;
            // SelectMusic is told which row was pressed.
            row.OnClick.Add(manager.SelectMusic, i);
            Ui.Image(w, "Note", row.Owner, ctx.Sprite("menu/music_note"), new Vector2(-330, 4), new Vector2(84, 84)).RaycastTarget = false;
            var mark = Ui.Image(w, "Chosen", row.Owner, ctx.Sprite("menu/taken_badge"), new Vector2(330, 4), new Vector2(80, 80));
            mark.RaycastTarget = false;
            marks[i] = mark.Owner;
        }
        // Mark i belongs to track i, so the manager can find the mark for a chosen track by its
        // index.
        manager.musicChoiceMarks = marks;
        card.Owner.Parent!.SetActive(false);
        return card.Owner.Parent!;
    }
}
