using System.Numerics;
using CareTown.Engine.Hosting;
using CareTown.Engine.Input;

namespace CareTown.Engine.Tests.Input;

/// <summary>"Tap to carry" at the pointer: a tap on something carriable holds on until the next tap.</summary>
public class TapToCarryTests
{
    private static readonly Vector2 Tool = new(100, 100), Elsewhere = new(800, 500);

    private sealed class Rule : ICarryRule
    {
        public bool InHand = true;
        public bool TakesAt(Vector2 screen) => Vector2.Distance(screen, Tool) < 30;
        public bool StillCarried() => InHand;
    }

    /// <summary>Per frame what the platform queues (p x,y / r x,y / m x,y), then what the pointer read: P, R, H (held) or '.'.</summary>
    private static string Run(HeadlessHost host, params string[] frames)
    {
        var p = host.World.Pointer;
        var seen = "";
        foreach (var f in frames)
        {
            foreach (var part in f.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var xy = part[2..].Split(',');
                var at = new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
                if (part[0] == 'p') p.QueuePress(at); else if (part[0] == 'r') p.QueueRelease(at); else p.QueueMove(at);
            }
            host.Step();
            seen += p.PressedThisFrame ? 'P' : p.ReleasedThisFrame ? 'R' : p.Held ? 'H' : '.';
        }
        return seen;
    }

    public static TheoryData<string, string[], string> Cases => new()
    {
        // the tap's release is kept; moves carry it; the next tap's press is no edge and its release puts it down
        { "tap, carry, tap", ["p 100,100", "r 100,100", "m 300,300", "m 500,300", "p 500,300", "r 500,300", ""], "PHHHHR." },
        { "a tap elsewhere is a plain click", ["p 800,500", "r 800,500", ""], "PR." },
        { "a drag off the tool is a plain drag", ["p 100,100", "m 300,300", "r 300,300", ""], "PHR." },
        { "a little wobble is still a tap", ["p 100,100", "r 110,95", "m 400,400", ""], "PHHH" },
        { "carried, the put-down may be a drag of its own", ["p 100,100", "r 100,100", "p 300,300", "m 500,500", "r 500,500", ""], "PHHHR." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_on_a_carriable_thing_holds_until_the_next_release(string why, string[] frames, string expected)
    {
        using var host = new HeadlessHost();
        host.World.Pointer.TapToCarry = new Rule();
        string seen = Run(host, frames);
        Assert.True(expected == seen, $"{why}: {seen}");
    }

    [Fact]
    public void Off_it_is_the_plain_pointer_and_the_kept_hold_ends_when_nothing_is_in_hand_or_the_setting_goes_off()
    {
        using (var host = new HeadlessHost())
            Assert.Equal("PR.", Run(host, "p 100,100", "r 100,100", ""));

        using (var host = new HeadlessHost())
        {
            var rule = new Rule();
            var p = host.World.Pointer;
            p.TapToCarry = rule;
            Assert.Equal("PHH", Run(host, "p 100,100", "r 100,100", "m 300,300"));
            Assert.True(p.Carrying);
            rule.InHand = false; // used up on the patient
            Assert.Equal("R.", Run(host, "", ""));
            Assert.False(p.Carrying);
            Assert.Equal(new Vector2(300, 300), p.Position);

            rule.InHand = true;
            Assert.Equal("PHH", Run(host, "p 100,100", "r 100,100", ""));
            p.TapToCarry = null;
            Assert.Equal("R.", Run(host, "", ""));
        }

        using (var host = new HeadlessHost())
        {
            var p = host.World.Pointer;
            p.TapToCarry = new Rule();
            Run(host, "p 100,100", "r 100,100");
            // the window lost the focus: the hold ends like any other
            p.CancelHold();
            Assert.Equal("R.", Run(host, "", ""));
        }
    }
}
