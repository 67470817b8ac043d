using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Input;

namespace CareTown.Content.Autoplay;

/// <summary>
/// The bot on a controller: each move, press and release becomes a goal the left stick steers the controller
/// pointer to, then A goes down or up there; B is the back key. It runs after the bot in each frame and feeds
/// the controller for the next one, as a player's thumbs would. The bot waits while goals are left.
/// </summary>
public sealed class PadHand : IBotHand, IEngineModule
{
    private enum Kind { Move, Press, Release, Back }

    /// <summary>Pixels from a goal that count as on it.</summary>
    public const float Arrived = 0.5f;

    private readonly World _world;
    private readonly Queue<(Kind kind, Vector2 at)> _goals = new();
    private PadButtons _held;
    private bool _backDown;

    private bool _plugged;

    private PadHand(World world) => _world = world;

    /// <summary>Gives the world's bot a controller.</summary>
    public static PadHand Install(World world)
    {
        var bot = AutoplayBot.Install(world);
        var hand = world.Module<PadHand>() ?? world.AddModule(new PadHand(world), ModuleOrder.Game + 1);
        bot.Hand = hand;
        return hand;
    }

    /// <summary>Frames the stick was pushed and frames A was held (for tests).</summary>
    public int StickFrames { get; private set; }
    public int HeldFrames { get; private set; }

    public bool Busy => _goals.Count > 0;
    public void Move(Vector2 at) => _goals.Enqueue((Kind.Move, at));
    public void Press(Vector2 at) => _goals.Enqueue((Kind.Press, at));
    public void Release(Vector2 at) => _goals.Enqueue((Kind.Release, at));
    public void Back() => _goals.Enqueue((Kind.Back, default));

    // A move reached is done before the bot looks again, so it can hand on the next one in the same frame and the
    // stick stays pushed through a drag (as a thumb would) instead of resting between steps.
    void IEngineModule.FrameBegin()
    {
        while (_goals.Count > 0 && _goals.Peek() is (Kind.Move, var at) && Vector2.Distance(at, _world.Gamepad.Position) <= Arrived) _goals.Dequeue();
    }

    void IEngineModule.Animate()
    {
        var pad = _world.Gamepad;
        // plugged in once a level is up: the menus' own walk before it presses straight on the pointer
        if (!_plugged)
        {
            if (Game.Level.LevelManager.Instance is null) return;
            _plugged = true;
            pad.Feed(PadState.Idle);
            return;
        }
        var stick = Vector2.Zero;
        if (_backDown) { _held &= ~PadButtons.B; _backDown = false; }
        else if (_goals.Count > 0 && pad.Active)
        {
            var (kind, at) = _goals.Peek();
            var to = at - pad.Position;
            if (kind == Kind.Back) { _held |= PadButtons.B; _backDown = true; _goals.Dequeue(); }
            else if (to.Length() > Arrived) stick = pad.StickFor(to, _world.ScreenSize);
            else if (kind != Kind.Move)
            {
                if (kind == Kind.Press) _held |= PadButtons.A;
                else _held &= ~PadButtons.A;
                _goals.Dequeue();
            }
        }
        if (stick != Vector2.Zero) StickFrames++;
        if ((_held & PadButtons.A) != 0) HeldFrames++;
        pad.Feed(new PadState(true, stick, _held));
    }
}
