using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Instruments;

/// <summary>An instrument placed on a target close to its tray, before it was far enough away to be taken out.</summary>
public sealed class TrayPutAwayTests
{
    [Fact]
    public void The_tray_and_its_hint_hand_leave_with_the_placed_instrument()
    {
        using var host = new HeadlessHost();
        // Throat's first task: the spatula's target sits just above its tray
        GameBoot.Start(host.World, autoplay: true, level: 0, ctx: ContentContext.Default(), department: Departments.Throat);
        Assert.True(host.RunUntil(() => LevelManager.Instance is { isAllowToOpeate: true, toolIndex: 1 }, 60f));
        var rig = host.World.Find("CutterRig0")!;
        var hand = rig.Children.Single(c => c.Name == "Hand");
        var tray = rig.Children.Single(c => c.Name == "Tray");
        Assert.False(hand.ActiveSelf, "the hand still shows the way to a task that is done");
        host.StepSeconds(1f);
        Assert.True(tray.Transform.Position.Y < -9f, $"the tray stays at {tray.Transform.Position.Y}");
    }
}
