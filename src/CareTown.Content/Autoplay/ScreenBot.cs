using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Core;
using CareTown.Engine.Input;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Autoplay;

/// <summary>
/// The bot's hands outside a level: it reads the screen a player sees and presses what a player would press, through
/// the pointer, the wheel and the back key only. The introduction's buttons and its guided plaster come first, then
/// whatever a tutorial hand points at, then (with <see cref="PlayWholeGame"/>) the <see cref="MenuPlayer"/>'s choice.
/// Levels are the <see cref="AutoplayBot"/>'s. It looks at the screen only when its hands are free and its pause
/// between actions is over, and finds the scene's buttons once per scene.
/// </summary>
public sealed class ScreenBot : IEngineModule
{
    /// <summary>Frames between two actions, so a watcher can follow.</summary>
    public const int Pause = 20;
    /// <summary>Canvas pixels the dragged piece travels per frame.</summary>
    public const float DragStep = 40f;
    /// <summary>Frames a drag holds still at its end before letting go (so a scroll view stops there).</summary>
    public const int HoldFrames = 8;

    /// <summary>Introduction buttons pressed when shown, first match first. Skip and privacy buttons are never pressed.</summary>
    public static readonly string[] PressOrder =
    [
        "PlayLevelButton", "ClaimButton", "NextButton", "AcceptButton", "OperateButton", "BoxButton",
    ];

    private readonly World _world;
    private readonly ScreenView _view;
    private int _wait, _hold;
    private Vector2? _dragTo, _then;
    private Vector2 _at, _lastTip;
    private int _tipTaps;
    private float _scale = 1f;

    private ScreenBot(World world)
    {
        _world = world;
        _view = new ScreenView(world);
    }

    public bool Enabled { get; set; } = true;
    public int Presses { get; private set; }
    /// <summary>The menu player, once <see cref="PlayWholeGame"/> gave it one.</summary>
    public MenuPlayer? Player { get; private set; }

    /// <summary>Logged once when every department with levels is complete: a watcher of the log knows the run is over.</summary>
    public const string CompleteLine = "Autoplay: every department with levels is complete.";
    private bool _completeTold;

    public static ScreenBot Install(World world) => world.Module<ScreenBot>() ?? world.AddModule(new ScreenBot(world), ModuleOrder.Game);

    /// <summary>From now on the bot also plays the menus: the map, purchases, rewards, until every department with levels is done.</summary>
    public MenuPlayer PlayWholeGame(ContentContext ctx) => Player ??= new MenuPlayer(_world, ctx, _view);

    private PointerInput Pointer => _world.Pointer;

    void IEngineModule.Animate()
    {
        if (!Enabled) return;
        try { Tick(); }
        catch (Exception ex) { _world.Log.Debug($"screen bot: {ex.Message}"); }
    }

    private void Tick()
    {
        if (_dragTo is { } to) { Drag(to); return; }
        if (_wait > 0) { _wait--; return; }
        if (_view.Refresh()) { _wait = Pause; return; }
        // levels and advert cards are the level bot's
        if (LevelManager.Instance is not null || _world.Module<Ads.HouseAdCards>()?.OpenCard is not null) return;
        if (_view.IsIntroduction) { _wait = Introduction() ? Pause : Pause / 2; return; }
        if (Player is null) return;
        if (!_completeTold && Player.Done)
        {
            _completeTold = true;
            _world.Log.Info(CompleteLine);
        }
        // what the screen shows is read first, also while a tutorial hand leads (its purchase is the player's too)
        Player.Look();
        if (TutorialHand() || Player.Act(this)) _wait = Pause;
        else _wait = Pause / 2;
    }

    /// <summary>One action on the introduction; false when there is nothing to press yet.</summary>
    private bool Introduction()
    {
        if (TutorialManager.Instance is { briefing.IsTyping: true }) return false;
        if (_view.Guided is { Done: false, IsActiveAndEnabled: true } op && op.target is { } target)
        {
            var piece = op.Owner.GetComponent<RectTransform>()!;
            StartDrag(ScreenView.Centre(piece), ScreenView.Centre(target.Owner.GetComponent<RectTransform>()!), piece.Canvas?.ScaleFactor ?? 1f);
            return true;
        }
        // the opened box counts down by itself
        bool counting = TutorialManager.Instance?.parentTimer is { ActiveSelf: true };
        foreach (var name in PressOrder)
        {
            if (counting && name == "BoxButton") continue;
            if (_view.Shown(name) is { } b) { Tap(b); return true; }
        }
        return false;
    }

    /// <summary>
    /// A tutorial hand on screen: a tapping hand is pressed where its fingertip (its pivot) points, and when that
    /// leaves the hand where it was, on the middle of the control nearest the fingertip; a gliding hand is followed.
    /// </summary>
    private bool TutorialHand()
    {
        var hand = _view.ShownHand();
        if (hand?.Owner.GetComponent<RectTransform>() is not { } rt) return false;
        float scale = rt.Canvas?.ScaleFactor ?? 1f;
        if (hand.isTapAndDrag && hand.startPt is { } from && hand.endPt is { } to)
        {
            StartDrag(new Vector2(from.Position.X, from.Position.Y) * scale, new Vector2(to.Position.X, to.Position.Y) * scale, scale);
            return true;
        }
        var tip = new Vector2(rt.Transform.Position.X, rt.Transform.Position.Y) * scale;
        _tipTaps = Vector2.Distance(tip, _lastTip) < 4f ? _tipTaps + 1 : 0;
        _lastTip = tip;
        if (_tipTaps < 2) { Tap(tip); return true; }
        if (_view.NearestButton(tip, 260f * scale) is not { } b) return false;
        Tap(b);
        return true;
    }

    /// <summary>Presses and lets go of <paramref name="rt"/>'s middle in one frame, as a quick click does.</summary>
    public void Tap(RectTransform rt) => Tap(ScreenView.Centre(rt));

    public void Tap(Vector2 at)
    {
        Pointer.QueueMove(at);
        Pointer.QueuePress(at);
        Pointer.QueueRelease(at);
        Presses++;
    }

    public void Back() => Pointer.QueueBack();

    /// <summary>Turns the wheel over <paramref name="at"/>.</summary>
    public void Wheel(Vector2 at, float notches)
    {
        Pointer.QueueMove(at);
        Pointer.QueueWheel(notches);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> a step a frame, holds still, lets go.</summary>
    public void StartDrag(Vector2 from, Vector2 to, float scale) => StartDrag(from, to, to, scale);

    /// <summary>The same by way of <paramref name="via"/>.</summary>
    public void StartDrag(Vector2 from, Vector2 via, Vector2 to, float scale)
    {
        _at = from;
        _scale = scale;
        _dragTo = via;
        _then = via == to ? null : to;
        _hold = HoldFrames;
        Pointer.QueueMove(_at);
        Pointer.QueuePress(_at);
    }

    private void Drag(Vector2 to)
    {
        var step = to - _at;
        float len = step.Length();
        float max = DragStep * _scale;
        if (len > max)
        {
            _at += step * (max / len);
            Pointer.QueueMove(_at);
            return;
        }
        Pointer.QueueMove(to);
        _at = to;
        if (_then is { } next) { _dragTo = next; _then = null; return; }
        if (_hold-- > 0) return;
        Pointer.QueueRelease(to);
        _dragTo = null;
        _wait = Pause;
    }
}
