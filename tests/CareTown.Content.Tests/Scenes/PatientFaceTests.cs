using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>A wrong move makes the patient wince for a moment; the face before it comes back.</summary>
public class PatientFaceTests
{
    [Fact]
    public void A_wrong_move_shows_the_wince_then_the_face_before_it()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, level: 0, ctx: ContentContext.Default(), department: Departments.Throat);
        Assert.True(host.RunUntil(() => LevelManager.Instance is { istimerStart: true }, 10f), "the level starts");
        var lm = LevelManager.Instance!;
        var worried = host.World.Find("expression_worried")!;
        var wince = host.World.Find("expression_wince")!;
        Assert.True(worried.ActiveSelf && !wince.ActiveSelf);

        lm.DecrementWrongCount();
        host.Step(2);
        Assert.True(wince.ActiveSelf && !worried.ActiveSelf, "wince on the wrong move");
        lm.DecrementWrongCount(); // a second one while wincing only makes it last
        host.StepSeconds(0.6f);
        Assert.True(wince.ActiveSelf);
        host.StepSeconds(0.5f);
        Assert.True(worried.ActiveSelf && !wince.ActiveSelf, "the worried face is back");
    }
}
