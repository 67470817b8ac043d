/*
 * Runs an InHouseAds tile in a headless world and steps its clock by hand, so the three-second
 * cycle is exact. InstallTestDoubles supplies a recording URL opener, and the tests read its
 * Opened list to see what a click did. The second test leaves links, sprites and image unset.
 */
using CareTown.Engine.Hosting;
using CareTown.Engine.Platform;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Ads;

namespace CareTown.Game.Tests.Ads;

public class InHouseTileTests
{
    [Fact]
    public void Tiles_cycle_every_three_seconds_and_a_click_opens_the_current_link_tagged_with_the_panel()
    {
        using var host = new HeadlessHost();
        var urls = (RecordingUrlOpener)PlatformServices.InstallTestDoubles(host.World).Urls;
        var obj = host.World.CreateObject("Tile");
        var image = obj.AddComponent<Image>();
        var sprites = new[] { Sprite.FromArt("a", 10, 10), Sprite.FromArt("b", 10, 10) }; // one picture short
        var tile = obj.AddComponent<InHouseAds>(t =>
        {
            t.adsLink = ["https://example.org/0?x=1", "https://example.org/1?x=1", "https://example.org/2?x=1"];
            t.adsSprite = sprites;
            t.adImage = image;
            t.panelName = PanelName.PausePanel;
        });
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add(tile.currentLink[^5..^4]);
            host.StepSeconds(3f);
        }
        Assert.Equal(["0", "1", "2", "0"], seen);
        // The loop's last three-second step has already moved the tile on from link 0, so the
        // click opens link 1.
        tile.OnClickAdButton();
        Assert.Equal(["https://example.org/1?x=1&referrer=utm_source=Velmora_PausePanel"], urls.Opened);
    }

    [Fact]
    public void A_tile_without_links_shows_nothing_and_a_click_does_nothing()
    {
        using var host = new HeadlessHost();
        var urls = (RecordingUrlOpener)PlatformServices.InstallTestDoubles(host.World).Urls;
        var tile = host.World.CreateObject("Tile").AddComponent<InHouseAds>();
        host.StepSeconds(4f);
        tile.OnClickAdButton();
        Assert.Empty(urls.Opened);
    }
}
