/*
 * Clicks through one menu panel at a time in its preview scene and checks the texts, the visible
 * objects and the stored preferences. PanelHost builds the scene with a chosen coin balance, a
 * clock that stands still and adverts that the test completes itself by calling Earn, followed by
 * a step so that the panel reacts. Objects are found by a path of names, each searched beneath the
 * one before. A second class checks how the menu's data file is read and how its faults are
 * reported.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Menu;
using CareTown.Engine.Platform;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>The menu panels as a player meets them: clicked through the real UI.</summary>
public class MenuPanelTests
{
    [Fact]
    public void Settings_store_each_click_and_lead_to_credits_share_and_the_links()
    {
        using var p = new PanelHost(PanelPreviewKind.Settings);
        p.Click("Step4");
        // The top step stores volume 1 with mute 0; Step0 below sets mute to 1 and shows the icon.
        Assert.Equal((1f, 0), (p.World.Prefs.GetFloat(PrefsKeys.volumeKey), p.World.Prefs.GetInt(PrefsKeys.MuteMusic)));
        p.Click("Step0");
        Assert.Equal(1, p.World.Prefs.GetInt(PrefsKeys.MuteMusic));
        Assert.True(p.Get("MuteIcon").ActiveSelf);
        p.Click("ControlButton");
        Assert.Equal(("Auto", 1), (p.TextOf("ControlButton", "Caption"), p.World.Prefs.GetInt(PrefsKeys.ControlType)));

        p.Click("CreditsButton");
        // Credits take the place of the settings panel, so the settings buttons can't be used
        // until CreditsBack is clicked.
        Assert.False(p.Get("SettingsPanel").ActiveSelf);
        var credits = p.Get("CreditsPanel");
        var lines = Enumerable.Range(0, 6).Select(i => credits.FindDeep($"Line{i}")!.GetComponent<Text>()!.Content).ToList();
        foreach (var name in new[] { "Raylib-cs", "SkiaSharp", "Svg.Skia", "SQLite", ".NET", "made for this game" })
            Assert.Contains(lines, l => l.Contains(name, StringComparison.Ordinal));
        p.Click("CreditsBack");
        Assert.True(p.Get("SettingsPanel").ActiveSelf);

        p.Click("ShareButton");
        p.Click("PrivacyButton");
        p.Click("MoreGamesButton");
        // The platform services here record what they are given, so the share text and the links
        // can be read back; the casts fail if another kind is installed.
        var platform = PlatformServices.Get(p.World);
        Assert.StartsWith("I run my own hospital", ((RecordingShareService)platform.Share).Shared.Single().Text);
        Assert.All(((RecordingUrlOpener)platform.Urls).Opened, u => Assert.StartsWith("https://", u));
        // Assert.All passes on an empty list, so this count is what proves that both links were
        // opened.
        Assert.Equal(2, ((RecordingUrlOpener)platform.Urls).Opened.Count);

        p.Click("MusicButton");
        p.Click("Track2");
        Assert.Equal(2, p.World.Prefs.GetInt(PrefsKeys.mainMenuMusicKey));
        Assert.True(p.Get("Track2", "Chosen").ActiveSelf);
    }

    [Fact]
    public void Taking_todays_pill_shows_the_wait_and_the_doubled_reward_lands_on_that_pill()
    {
        // Starting from 0 coins makes the balance equal to what the pills have paid.
        using var p = new PanelHost(PanelPreviewKind.Daily, coins: 0);
        Assert.True(p.Get("Day4", "Hand").ActiveSelf);
        p.Click("Day5"); // a future day
        Assert.Equal(0, p.Coins);
        p.Click("Day4");
        Assert.Equal(150, p.Coins);
        Assert.True(p.Get("DailyRewardPanel", "Timer").ActiveSelf);
        // The clock never moves in this host, so the wait still reads a full 24 hours however many
        // steps have run.
        Assert.Equal("24:00:00", p.TextOf("DailyRewardPanel", "Timer", "Time"));
        Assert.False(p.Get("TapHint").ActiveSelf);

        p.Click("DoubleButton");
        Assert.Equal(("150", "300"), (p.TextOf("DoubleRewardPanel", "Now", "Value"), p.TextOf("DoubleRewardPanel", "Doubled", "Value")));
        p.Click("WatchButton");
        // Earn completes the advert. The balance goes from 150 to 300, so doubling pays the
        // missing 150 and not another 300.
        p.Ads.Earn();
        p.Host.Step();
        Assert.Equal(300, p.Coins);
        Assert.Equal("300", p.TextOf("Day4", "Reward", "Value"));
        // Another day's pill keeps its amount, which shows that only the claimed one was doubled.
        Assert.Equal("500", p.TextOf("Day7", "Reward", "Value"));
        Assert.False(p.Get("DoubleButton").ActiveSelf);
        Assert.False(p.Get("DoubleReward").ActiveSelf);
    }

    [Fact]
    public void A_free_gift_opens_after_its_advert_and_says_what_it_paid()
    {
        using var p = new PanelHost(PanelPreviewKind.FreeCash, coins: 0);
        p.Click("Gift3", "ClaimButton"); // not open yet
        // No advert waiting means the click on the closed gift was ignored before anything was
        // requested.
        Assert.Empty(p.Ads.Pending);
        p.Click("Gift1", "ClaimButton");
        p.Ads.Earn();
        p.Host.Step();
        Assert.Equal(150, p.Coins);
        Assert.True(p.Get("Notice").ActiveSelf);
        Assert.Equal((FreeCashManager.ReceivedText, "150"), (p.TextOf("Notice", "Line"), p.TextOf("Notice", "Amount", "Value")));
        p.Click("Notice", "OkButton");
        Assert.False(p.Get("Notice").ActiveSelf);
        Assert.True(p.Get("Gift1", "Taken").ActiveSelf);
        // Gifts open one after another: taking the first is what makes the second claimable.
        Assert.True(p.Get("Gift2", "ClaimButton").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_doctor_is_hired_after_the_confirmation_and_then_chosen()
    {
        using var p = new PanelHost(PanelPreviewKind.Doctors, coins: 450);
        var cells = p.Get("Content");
        var leo = cells.Children[1];
        // Each doctor's cell has its own BuyButton, so the search starts from the cell; a search
        // by name from the canvas would stop at the first one found.
        p.Host.Click(leo.FindDeep("BuyButton")!.GetComponent<RectTransform>()!.ScreenCentre);
        Assert.True(p.Get("HireConfirmation").ActiveSelf);
        Assert.Equal("Dr. Leo", p.TextOf("HireConfirmation", "Name"));
        p.Click("HireConfirmation", "YesButton");
        // 450 coins less a price of 300 leaves 150.
        Assert.Equal(150, p.Coins);
        Assert.Equal("YOU HAVE UNLOCKED", p.TextOf("Notice", "Line"));
        p.Click("Notice", "OkButton");
        Assert.False(leo.FindDeep("BuyButtons")!.ActiveSelf);
        p.Host.Click(leo.FindDeep("ChooseButton")!.GetComponent<RectTransform>()!.ScreenCentre);
        // The stored choice is the cell's position in the list, 1 for Leo.
        Assert.Equal(1, StoredValues.selectedDoctor);
        Assert.True(leo.FindDeep("Chosen")!.ActiveSelf);

        var sam = cells.Children[3];
        p.Host.Click(sam.FindDeep("BuyButton")!.GetComponent<RectTransform>()!.ScreenCentre);
        p.Click("HireConfirmation", "YesButton");
        // The remaining 150 don't cover Sam's price. The refusal comes only after Yes, and the
        // balance must stay untouched.
        Assert.Equal(150, p.Coins);
        Assert.Equal("Not enough coins", p.TextOf("Notice", "Title"));
    }

    /// <summary>
    /// 1440x1080 is 4:3 and 2520x1080 is 21:9, the narrow and wide ends; only the daily panel is
    /// also tried wide.
    /// </summary>
    [Theory]
    [InlineData(PanelPreviewKind.Settings, "SettingsPanel", 1440, 1080)]
    [InlineData(PanelPreviewKind.Daily, "DailyRewardPanel", 1440, 1080)]
    [InlineData(PanelPreviewKind.FreeCash, "FreeCashPanel", 1440, 1080)]
    [InlineData(PanelPreviewKind.Doctors, "DoctorsPanel", 1440, 1080)]
    [InlineData(PanelPreviewKind.Daily, "DailyRewardPanel", 2520, 1080)]
    public void Every_panel_fits_the_window_from_four_by_three_to_wide(PanelPreviewKind kind, string panel, int w, int h)
    {
        using var p = new PanelHost(kind, new Vector2(w, h));
        // ScreenRect multiplies canvas units by the scale factor, so the corners compare directly
        // with the window's pixels.
        var (min, max) = p.ScreenRect(p.Get(panel, "Panel"));
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= w && max.Y <= h, $"{panel} reaches {min}..{max} in {w}x{h}");
    }
}

/// <summary>
/// Checks the reader of the menu data file, first on the shipped file with its 7 daily rewards,
/// then on copies with one field spoiled.
/// </summary>
public class MenuScreensDataTests
{
    [Fact]
    public void The_shipped_file_loads() => Assert.Equal(7, MenuScreensData.Load(PanelHost.Ctx.DataFolder).DailyRewards.Length);

    [Theory]
    [InlineData("privacyPolicyUrl", "\"javascript:alert(1)\"", "http or https")]
    [InlineData("moreGamesUrl", "\"file:///etc/passwd\"", "http or https")]
    [InlineData("dailyRewards", "[1, 2, 3]", "needs 7 amounts")]
    [InlineData("freeCash", "[100, 0, 200, 300]", "positive")]
    [InlineData("menuTracks", "[\"one\"]", "one title per menu track")]
    public void A_bad_entry_names_the_file_the_field_and_the_fault(string field, string value, string says)
    {
        // Starting from the shipped file keeps every other field valid, so the error can only come
        // from the replaced one.
        var good = File.ReadAllText(Path.Combine(PanelHost.Ctx.DataFolder, MenuScreensData.File));
        var doc = System.Text.Json.Nodes.JsonNode.Parse(good)!.AsObject();
        // The value is parsed as JSON, which is why the text cases carry their own quotes.
        doc[field] = System.Text.Json.Nodes.JsonNode.Parse(value);
        var ex = Assert.Throws<ContentDataException>(() => MenuScreensData.Read(JsonEntry.Parse(doc.ToJsonString(), MenuScreensData.File)));
        Assert.Contains(MenuScreensData.File, ex.Message);
        Assert.Contains(field, ex.Message);
        Assert.Contains(says, ex.Message);
    }
}
