/*
 * Checks two small pieces of pop-up bookkeeping that need no menu world. HideSubPanels keeps a
 * list of handlers that Raise runs, and PopupLayer counts requests to dim, staying dimmed while
 * the count is above zero.
 */
using CareTown.Game.Menu;

namespace CareTown.Game.Tests.Menu;

/// <summary>The pop-ups a closing screen must close: in joining order, leaving by the last equal entry.</summary>
public sealed class HideSubPanelsTests
{
    [Fact]
    public void Handlers_run_in_joining_order_may_leave_while_running_and_removal_takes_the_last_equal_one()
    {
        var panels = new HideSubPanels();
        var log = new List<string>();
        Action a = () => log.Add("a");
        // Declared before it is assigned so that the lambda can name itself when it leaves.
        Action b = null!;
        b = () => { log.Add("b"); panels.Remove(b); };
        panels.Add(a);
        panels.Add(b);
        panels.Add(a);
        panels.Raise();
        // The second a still runs after b has removed itself, so leaving during a raise must not
        // skip a later handler.
        Assert.Equal(["a", "b", "a"], log);
        Assert.Equal(2, panels.Count); // b left while it ran

        log.Clear();
        // Two equal entries remain, and one removal takes just one of them, so a is logged once
        // below.
        panels.Remove(a);
        panels.Remove(() => log.Add("never joined")); // absent: nothing happens
        panels.Raise();
        Assert.Equal(["a"], log);
    }

    [Fact]
    public void The_dimming_is_held_by_count_and_never_goes_below_nothing()
    {
        var layer = new PopupLayer();
        layer.Dim(true);
        layer.Dim(true);
        layer.Dim(false);
        Assert.True(layer.Dimmed);
        layer.Dim(false);
        layer.Dim(false);
        Assert.False(layer.Dimmed);
        // The surplus release above must not be remembered: a count of -1 would bring this request
        // to 0 instead of 1.
        layer.Dim(true);
        Assert.Equal(1, layer.DimCount);
    }
}
