/*
 * Runs one test over a table of pop-ups. Each case gives the screen that must be on, a function
 * that opens the pop-up and returns its object, and the number of Escapes needed. The test clicks
 * its way to the screen, records the dimmed layers, opens the pop-up, presses Escape and compares
 * the menu with what it recorded. It ends with one more click to prove that the screen takes input
 * again. The opening functions mostly call the managers directly, so they depend on the right
 * screen being open first.
 */
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Game.Menu;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Menu;

/// <summary>Every pop-up of the menu and the map opens and closes through the menu's one list: Escape closes it and nothing else.</summary>
public sealed class PopupEscapeTests
{
    /// <summary>How to reach the screen under the pop-up, open the pop-up, and the Escapes that close it (and what it stands over).</summary>
    private sealed record Case(string Screen, Func<MenuFixture, SceneObject> Open, int Escapes = 1);

    /// <summary>
    /// The key is both the test's argument and the name in its failure messages; an entry added
    /// here becomes a test case without further wiring.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["not enough coins"] = new("title", f => { f.Menu.ShowInsuffecientCashPanel(); return f.Menu.insuffecientCash_Panel!; }),
        ["adverts still to watch"] = new("title", f => Ack(f).Let(a => a.ShowAcknowledgePanel("Heart", 2, 3)).AcknowledgePanel!),
        ["free cash notice"] = new("freecash", f =>
        {
            f.World.FindFirst<FreeCashManager>()!.FreeCashSuccessCallback(); // the gift's advert paid out
            return f.World.Find("FreeCashCanvas")!.FindDeep("Notice")!;
        }),
        ["doctors notice"] = new("doctors", f =>
        {
            f.World.FindFirst<DoctorScrollManager>()!.showCongrats!("You have hired", "Dr. Lily"); // a doctor hired
            return f.World.Find("DoctorSelectionCanvas")!.FindDeep("Notice")!;
        }),
        ["hire a doctor?"] = new("doctors", f => f.World.FindFirst<DoctorManager>()!.Let(d => d.BuyDoctor(1, () => { }, () => { })).confirmationPanel!),
        ["double the daily reward"] = new("daily", f =>
        {
            var daily = f.World.FindFirst<DailyRewardManager>()!;
            daily.ClaimReward(0, 50);
            daily.OfferDoubleReward();
            return daily.doubleReward!.doubleRewardPanel!;
        }),
        ["credits"] = new("settings", f => f.World.FindFirst<SettingsManager>()!.Let(s => s.ShowCredits()).creditsPanel!),
        ["menu music"] = new("settings", f => f.World.FindFirst<SettingsManager>()!.Let(s => s.ChangeMusic()).changeMusicPanel!),
        ["ways to play"] = new("settings", f => f.World.FindFirst<WaysToPlayManager>()!.Let(s => s.Show()).panel!),
        ["a locked building's board"] = new("map", f => Map(f).Let(m => m.ModeAd(1)).lockPanel!),
        ["not enough coins over the board"] = new("map", f =>
        {
            // The board opens first and the refused purchase puts the coin panel over it. The
            // lower of the two is returned, so the later check passes only once the board itself
            // has gone, which takes both Escapes.
            var map = Map(f);
            map.ModeAd(1);
            map.UnlockWithCoins();
            Assert.True(f.Menu.insuffecientCash_Panel!.ActiveSelf);
            return map.lockPanel!;
        }, Escapes: 2),
        ["department list"] = new("map", f => Map(f).departments!.Let(d => d.ShowDepartmentListPanel()).departmentListPanel!),
        ["buy a department"] = new("map", f =>
        {
            // Here the upper panel is returned. That the list beneath it closed too is shown by
            // the check that no pop-up is left open.
            var dm = Map(f).departments!;
            dm.ShowDepartmentListPanel();
            dm.ShowUnlockPanel(3);
            return dm.UnlockPanel!;
        }, Escapes: 2),
        ["department unlocked"] = new("map", f =>
        {
            // Calls the congratulation callback by hand, so no department is bought and no coins
            // are needed.
            Map(f).departments!.congratulate!(DepartmentManagement.UnlockedText, "Dental");
            return f.Visible("Congratulations")!;
        }),
    };

    /// <summary>
    /// Hands out only the names, because a public member cannot expose the private Case type; the
    /// test looks the case up again by name.
    /// </summary>
    public static TheoryData<string> Kinds() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Escape_closes_the_pop_up_and_leaves_the_screen_beneath_as_it_was(string kind)
    {
        var c = Cases[kind];
        using var f = new MenuFixture(w =>
        {
            // Both tutorials are marked as done in the preferences through the fixture's setup
            // callback.
            w.Prefs.SetInt(PrefsKeys.MapTutorialStage, TutorialProgress.MapTutorialDone);
            w.Prefs.SetInt(PrefsKeys.departmentTutorialKey, 1);
        });
        // Each arm clicks to its screen and yields the canvas that holds its back button. The
        // title needs no clicks, and its empty string is not used, since the last step presses
        // Play there instead.
        string back = c.Screen switch
        {
            "freecash" => Open(f, "FreeCashButton", "FreeCashCanvas"),
            "doctors" => Open(f, "DoctorsButton", "DoctorSelectionCanvas", side: true),
            "daily" => Open(f, "DailyRewardButton", "DailyRewardCanvas"),
            "settings" => Open(f, "SettingsButton", "SettingsCanvas", side: true),
            "map" => Open(f, "PlayButton", "DepartmentMapCanvas"),
            _ => "",
        };
        Assert.Equal([c.Screen], f.OpenScreens());
        // Taken with the screen open but before the pop-up, so a dim that belongs to the screen
        // itself appears in both lists and does not count as left over.
        var dimsBefore = Dims(f);

        var popup = c.Open(f);
        f.Host.Step(2);
        // Without this check, a pop-up that failed to open would pass the "closed" check below.
        Assert.True(popup.ActiveInHierarchy, $"{kind} opens");
        for (int i = 0; i < c.Escapes; i++) f.Escape();

        // This would also hold if the whole screen had been switched off; the comparison of open
        // screens below rules that out.
        Assert.False(popup.ActiveInHierarchy, $"Escape closes {kind}");
        Assert.False(f.Menu.popups.AnyOpen);
        Assert.False(f.Menu.additional_Canvas!.ActiveSelf, "nothing dimmed by the menu's layer");
        Assert.Equal(dimsBefore, Dims(f));
        Assert.Equal([c.Screen], f.OpenScreens());
        // On the title, an Escape that no pop-up takes opens the exit question, so this catches
        // one press doing two things.
        Assert.False(f.Menu.exitOpened);

        // the screen beneath takes clicks again: its back button (the title's Play) answers
        if (c.Screen == "title") f.Click("PlayButton", "MainMenuCanvas");
        else f.Click("BackButton", back);
        // Play leads from the title to the map, while a back button leads from the other screens
        // to the title.
        Assert.Equal([c.Screen == "title" ? "map" : "title"], f.OpenScreens());
    }

    /// <summary>
    /// Entries of the side menu need that menu opened first, with 30 as the settle value instead of
    /// the default. Returning the canvas lets a call stand as a switch arm.
    /// </summary>
    private static string Open(MenuFixture f, string button, string canvas, bool side = false)
    {
        if (side) f.Click("SideMenuButton", settle: 30);
        f.Click(button);
        return canvas;
    }

    private static AcknowledgementPanelManager Ack(MenuFixture f) => f.World.FindFirst<AcknowledgementPanelManager>(includeInactive: true)!;
    private static HospitalMapManager Map(MenuFixture f) => f.World.FindFirst<HospitalMapManager>()!;

    /// <summary>
    /// Sorted, so the order in which the world lists its objects cannot make two equal sets differ.
    /// </summary>
    private static string[] Dims(MenuFixture f) => f.World.FindAll<PopupDim>().Select(d => d.Owner.Path).Order().ToArray();
}

/// <summary>
/// Keeps a case to one expression: in Let(s =&gt; s.Show()).panel the call runs before the panel is
/// read from the same object.
/// </summary>
internal static class LetExtension
{
    /// <summary>Runs <paramref name="act"/> on the value and hands the value on.</summary>
    public static T Let<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
