using CareTown.Content.Data;
using CareTown.Content.Map;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Menu;

/// <summary>The hospital town on the menu's map canvas, wired to the menu's screens, pop-ups and steps.</summary>
public static class MapPanelBuilder
{
    public static MapParts Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu, Canvas? panels = null)
    {
        var parts = HospitalMapBuilder.Build(w, ctx, canvas, menu.OnClickDeptScreenBackButton, panels, ownWallet: false);
        var map = parts.Map;
        var dm = parts.Departments;
        map.showLevelSelectionScreen = menu.ShowLevelSelectionScreen;
        map.showInsuffecientCashPanel = menu.ShowInsuffecientCashPanel;
        map.currentLevel = menu.CurrentLevel;
        map.totalLevel = menu.TotalLevel;
        map.openFromStart = i => DepartmentForSale.OpenFromStart(ctx, i);
        dm.dailyRewardAvailable = () => menu.dailyRewardAvailable;
        var hooks = menu.hooks;
        hooks.highlightMode = map.highlightMode;
        hooks.scrollMapTo = map.ScrollTo;
        hooks.childOn = map.ChildOn;
        hooks.directOpen = map.Direct_Open;
        hooks.changeToNextDepartment = map.ChangeToNextDepartment;
        hooks.showMapDailyRewardButton = dm.ShowDailyRewardButton;
        // the map shows the same balance as the title's coin bar
        if (w.FindAll<CoinManager>().FirstOrDefault() is { } wallet)
        {
            wallet.cashBottom = parts.Coins;
            wallet.ShowBalance();
        }
        return parts;
    }

    /// <summary>Whether department <paramref name="index"/>'s building takes taps: unlocked on the map, bought, or with levels to play and open from the start.</summary>
    public static bool IsOpen(World w, ContentContext ctx, int index)
    {
        var d = ctx.Catalogs.departments.departmentData[index];
        return w.Prefs.GetInt(d.prefKey, 0) == 1 || w.Prefs.GetInt(PrefsKeys.CurrentUnlocked(index), 0) != 0 || DepartmentForSale.OpenFromStart(ctx, index);
    }

    /// <summary>Chooses department <paramref name="index"/> as its building's button does (for the bot).</summary>
    public static void Choose(World w, int index)
    {
        var map = w.FindAll<HospitalMapManager>().FirstOrDefault();
        if (map is not null && index < map.buildings.Length) map.buildings[index].OnClickDepartmentSelection();
    }
}
