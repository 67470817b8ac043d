using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>The emergency case from the title screen, through the pointer.</summary>
public class EmergencyMenuTests
{
    [Fact]
    public void The_title_button_opens_the_case_Escape_closes_it_and_Play_starts_the_case_behind_the_blocker()
    {
        using var f = new MenuFixture();
        var em = f.World.FindFirst<EmergencyLevelHandler>()!;
        f.Click("EmergencyButton", settle: 5);
        Assert.True(em.IsPanelOpen);
        f.Escape();
        Assert.False(em.IsPanelOpen);
        Assert.Equal(["title"], f.OpenScreens());

        f.Click("EmergencyButton", settle: 5);
        f.Click("EmergencyPlay");
        Assert.True(StoredValues.isEmergency);
        Assert.True(f.Host.RunUntil(() => f.World.Scenes.CurrentName == "Loading", 5f));
        Assert.Equal(em.emergencyLevels[0].sceneName, StoredValues.emergencySceneName);
    }
}
