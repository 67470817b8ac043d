using CareTown.Content.Tests.Menu;
using CareTown.Content.Tests.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Menu;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Map;

/// <summary>Inside the menu the map says "not enough coins" and "adverts still to watch" with the menu's own shared cards.</summary>
public sealed class MapInMenuPopupTests
{
    [Fact]
    public void A_purchase_short_of_coins_and_an_advert_still_to_watch_use_the_menus_cards_and_Escape_closes_them()
    {
        var ads = new WatchedAds();
        // every shipped department but the one sold stands open: in a copy Optical and Pregnancy have no levels yet, to be bought
        using var data = new DataFolderCopy();
        data.WithoutLevelTable("Optical");
        data.WithoutLevelTable("Pregnancy");
        using var f = new MenuFixture(w =>
        {
            w.Prefs.SetInt(PrefsKeys.MapTutorialStage, TutorialProgress.MapTutorialDone);
            w.Prefs.SetInt(PrefsKeys.departmentTutorialKey, 1);
            w.Prefs.SetInt(PrefsKeys.totalCoinsKey, 10);
        }, ctx: data.Context());
        f.World.Services.Set<IAds>(ads);
        f.Click("PlayButton");
        var dm = f.World.FindFirst<DepartmentManagement>()!;
        f.Click("AddBuilding");
        f.Host.ClickUi(dm.scrollerManager!.deptItem[2].unlock_Btn!); // Optical: more coins than the player has
        f.Host.Step(3);
        f.Click("Buy", "DepartmentPanelsCanvas");
        f.Click("Yes", "DepartmentPanelsCanvas");
        Assert.True(f.Menu.insuffecientCash_Panel!.ActiveSelf);
        Assert.Equal(0, f.World.Prefs.GetInt(dm.deptDataList[2].prefKey, 0));
        Assert.Equal(1, f.World.FindAll<Text>().Count(t => t.Content == "Not enough coins" && t.Owner.ActiveInHierarchy));
        f.Escape();
        Assert.False(f.Menu.insuffecientCash_Panel.ActiveSelf);

        // a department of two adverts
        dm.ShowUnlockPanel(5);
        f.Click("Watch", "DepartmentPanelsCanvas");
        ads.Earn();
        f.Host.Step(2);
        var ack = f.World.FindFirst<AcknowledgementPanelManager>()!;
        Assert.Same(ack, dm.acknowledgeInstance);
        Assert.True(ack.AcknowledgePanel!.ActiveInHierarchy);
        Assert.Equal(("1", "1", "2"), (ack.watchedAds_txt!.Content, ack.remainingAds_txt!.Content, ack.totalAds_txt!.Content));
        // Later goes back to the department's unlock panel
        f.Click("CancelButton");
        Assert.False(ack.AcknowledgePanel.ActiveSelf);
        Assert.True(dm.UnlockPanel!.ActiveSelf);
        f.Escape();
        Assert.False(dm.UnlockPanel.ActiveSelf);
    }
}
