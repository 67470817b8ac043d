/*
 * Checks the order in which a World runs its modules. Engine modules are created on first access,
 * so the theory touches them in different sequences and expects one fixed order. The other test
 * adds recording modules with explicit order numbers and reads their shared log after each
 * RunFrame.
 */
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;

namespace CareTown.Engine.Tests.Core;

public class ModuleOrderTests
{
    private static readonly Action<World>[] Touches =
    {
        w => Renderer.Of(w),
        w => Animations.Get(w),
        w => Physics2D.Get(w),
        w => UiEvents.Of(w),
        w => Tweens.Get(w),
    };

    /// <summary>
    /// The numbers index Touches: as listed, reversed, and mixed.
    /// </summary>
    public static TheoryData<int[]> FirstTouchOrders => new() { new[] { 0, 1, 2, 3, 4 }, new[] { 4, 3, 2, 1, 0 }, new[] { 2, 0, 4, 1, 3 } };

    [Theory]
    [MemberData(nameof(FirstTouchOrders))]
    public void Engine_modules_run_in_their_registered_order_whichever_code_touches_them_first(int[] touchOrder)
    {
        using var w = new World();
        foreach (var i in touchOrder) Touches[i](w);

        var names = w.Modules.Select(m => m.GetType().Name).ToArray();
        Assert.Equal(new[] { "UiEvents", "Physics2D", "Tweens", "Animations", "Renderer" }, names);
    }

    private sealed class Recorder(List<string> log, string name, Action? onAnimate = null) : IEngineModule
    {
        public void FrameBegin() => log.Add($"{name}.begin");
        public void Animate() { log.Add($"{name}.animate"); onAnimate?.Invoke(); }
    }

    [Fact]
    public void Equal_orders_keep_registration_order_and_a_module_added_in_a_hook_joins_from_the_next_hook()
    {
        using var w = new World();
        var log = new List<string>();
        // Registered first but logged last, because its order number is higher than the 10 of the
        // other two.
        w.AddModule(new Recorder(log, "late"), ModuleOrder.Game);
        w.AddModule(new Recorder(log, "first", () =>
        {
            // The count is 3 only in the first frame, so the module is added once. Its order of 0
            // places it ahead of the module now running, yet it must not appear in the log until
            // the next hook.
            if (w.Modules.Count == 3) w.AddModule(new Recorder(log, "added"), 0);
        }), 10);
        w.AddModule(new Recorder(log, "second"), 10);

        w.RunFrame();
        Assert.Equal(new[] { "first.begin", "second.begin", "late.begin", "first.animate", "second.animate", "late.animate" }, log);

        log.Clear();
        w.RunFrame();
        Assert.Equal("added.begin", log[0]);
        Assert.Equal(1, log.Count(e => e == "first.animate"));
    }
}
