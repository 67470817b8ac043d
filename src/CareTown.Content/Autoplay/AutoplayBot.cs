using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Input;
using CareTown.Engine.Scenes;
using CareTown.Engine.UI;
using CareTown.Game.Instruments;
using CareTown.Game.Level;

namespace CareTown.Content.Autoplay;

/// <summary>
/// Plays levels through the pointer alone, as a player would: it presses the highlighted tool button, grabs the
/// instrument where it lies and drags it so that its working tip visits every target that the instrument and the
/// task's patient-side component name. It reads the scene and queues pointer events; it never calls the game.
/// Decisions are made at the end of each frame, so the next frame sees them.
/// </summary>
public sealed class AutoplayBot : IEngineModule
{
    /// <summary>World units the pointer travels per frame: well inside the grab radius.</summary>
    public const float Speed = 0.15f;

    /// <summary>Frames the bot looks at a ready instrument before taking it, so a watcher sees the hint.</summary>
    public const int LookFrames = 30;

    /// <summary>A stroke runs this many world units per frame, turning back every <see cref="StrokeFrames"/> frames.</summary>
    public const float StrokeSpeed = 0.05f;
    public const int StrokeFrames = 8;

    private enum Mode { Idle, ButtonDown, ButtonUp, Holding }

    private readonly World _world;
    private Mode _mode;
    private int _wait;
    private int _stuck;
    private int _looked;
    private Vector2 _pointer;
    private IBotHints? _held;
    private int _strokeFrame, _sinceScan;
    private readonly List<IBotHints> _hints = new();
    // the scene's buttons that bear a screen button's name, in scene order, with that name's place in ScreenButtons
    private readonly List<(Button button, int order)> _screenButtons = new();
    private Scene? _scene;

    private AutoplayBot(World world)
    {
        _world = world;
        Hand = new PointerHand(world);
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Where its moves go: the pointer itself unless a test or a setting gives it other hands.</summary>
    public IBotHand Hand { get; set; }

    /// <summary>Tool presses and grabs made so far (for tests and logs).</summary>
    public int ButtonPresses { get; private set; }
    public int Grabs { get; private set; }
    /// <summary>Presses on the screens around a level (Play, Next and the like).</summary>
    public int ScreenPresses { get; private set; }
    /// <summary>Taps on switches and machine buttons.</summary>
    public int Taps { get; private set; }

    /// <summary>The world's bot, added on first use, with its hands for the screens between levels.</summary>
    public static AutoplayBot Install(World world)
    {
        ScreenBot.Install(world);
        return world.Module<AutoplayBot>() ?? world.AddModule(new AutoplayBot(world), ModuleOrder.Game);
    }

    void IEngineModule.Animate()
    {
        if (!Enabled) return;
        try { Tick(); }
        catch (Exception ex) { _world.Log.Debug($"autoplay: {ex.Message}"); }
    }

    private void Tick()
    {
        Refresh();
        if (Hand.Busy) return;
        if (_wait > 0) { _wait--; return; }
        if (_world.Module<Ads.HouseAdCards>()?.OpenCard is { } card)
        {
            LetGo();
            AdvertCard(card);
            _wait = 30;
            return;
        }
        if (_mode == Mode.ButtonDown)
        {
            Hand.Release(_pointer);
            _mode = Mode.Idle;
            _wait = 10;
            return;
        }
        // a screen around the level (Play, the report card's OK, Next, Continue) or the menu's emergency case
        if (_mode == Mode.Idle && ScreenButton() is { } screenButton)
        {
            Press(screenButton);
            ScreenPresses++;
            return;
        }
        var cam = Camera.Main(_world);
        if (cam is null || !InstrumentHub.CanOperate)
        {
            LetGo();
            return;
        }

        switch (_mode)
        {
            case Mode.Holding:
                Hold(cam);
                return;
        }

        // the tool of the current task is not taken yet: press its button
        if (ButtonCentre(LevelManager.WaitingToolButton) is { } button)
        {
            Press(button);
            ButtonPresses++;
            return;
        }

        IBotHints? tool = null;
        foreach (var h in _hints)
            if (Active(h) && h.GrabPoint is not null && h.BotReady) { tool = h; break; }
        if (tool?.GrabPoint is not { } grab) return;
        // nothing left to touch or stroke (a finished instrument waiting for the next task)
        if (tool.BotStroke is null && FirstTarget() is null) return;
        if (++_looked < LookFrames) return;
        _looked = 0;
        if (tool.BotTaps)
        {
            // a switch or a machine's button: press and let go there
            Press(cam.WorldToScreen(grab));
            Taps++;
            return;
        }
        _held = tool;
        _pointer = cam.WorldToScreen(grab);
        Hand.Press(_pointer);
        Grabs++;
        _stuck = 0;
        _mode = Mode.Holding;
    }

    private void Hold(Camera cam)
    {
        var tool = _held;
        // placed and waiting for a tap on its switch: let go first, the tap is a press of its own
        if (tool is null || !tool.BotReady || tool.BotTaps)
        {
            LetGo();
            _wait = 10;
            return;
        }
        // a drawn stroke is done: let go where it ended (a stitch is made on the release)
        if (tool.BotLetGo)
        {
            LetGo();
            _wait = 10;
            return;
        }
        var target = FirstTarget();
        var here = Xy(cam.ScreenToWorld(_pointer));
        var stroke = tool.BotStroke;
        if (target is null && stroke is { } free)
        {
            // in place (maybe pinned, away from the pointer): the work is the pointer's own motion
            Stroke(cam, here, free);
            return;
        }
        if (target is null)
        {
            // a pick-up or a completion takes a few frames to show; give up the hold only after a while
            if (++_stuck > 40) { LetGo(); _wait = 10; }
            return;
        }

        // the working tip, not the pointer, has to reach the target (a carried tip sits under the pointer)
        var grab = Xy(tool.GrabPoint ?? new Vector3(here, 0f));
        var offset = Xy(tool.WorkPoint) - here;
        if (Vector2.Distance(grab, here) > InstrumentHub.GrabRadius)
        {
            // the instrument was dropped (it snapped back or lags behind): take it again where it is
            LetGo();
            _wait = 5;
            return;
        }
        var want = Xy(target.Value) - offset;
        var step = want - here;
        float len = step.Length();
        if (len < 0.02f && stroke is { } onTarget)
        {
            Stroke(cam, here, onTarget);
            return;
        }
        if (len < 0.02f)
        {
            // on the target: wait for it to be taken off the list
            if (++_stuck > 120) { LetGo(); _wait = 10; }
            return;
        }
        _stuck = 0;
        if (len > Speed) step *= Speed / len;
        _pointer = cam.WorldToScreen(new Vector3(here + step, 0f));
        Hand.Move(_pointer);
    }

    /// <summary>Holds still (a zero direction) or swings the held pointer back and forth along the direction.</summary>
    private void Stroke(Camera cam, Vector2 here, Vector2 direction)
    {
        _stuck = 0;
        if (direction == Vector2.Zero) return;
        float sign = (_strokeFrame++ / StrokeFrames) % 2 == 0 ? 1f : -1f;
        var next = here + Vector2.Normalize(direction) * (StrokeSpeed * sign);
        _pointer = cam.WorldToScreen(new Vector3(next, 0f));
        Hand.Move(_pointer);
    }

    private void Press(Vector2 at)
    {
        _pointer = at;
        Hand.Press(at);
        _mode = Mode.ButtonDown;
    }

    /// <summary>
    /// The buttons the bot presses on the screens around a level, by name, with the frames it looks at each
    /// first (so a watcher sees the screen); a panel above another comes first. The menu's own walk opens the
    /// emergency panel; the bot plays the case.
    /// </summary>
    private static readonly (string name, int lookFrames)[] ScreenButtons =
    {
        ("CongratsContinue", 90), ("EmergencyPlay", 45),
        ("PlayButton", 45), ("ReportContinue", 60), ("NextButton", 150),
    };

    private string? _seenButton;
    private int _seenFrames;

    private Vector2? ScreenButton()
    {
        for (int i = 0; i < ScreenButtons.Length; i++)
        {
            var (name, look) = ScreenButtons[i];
            Button? b = null;
            foreach (var (x, order) in _screenButtons)
                if (order == i && x.IsActiveAndEnabled && x.Interactable) { b = x; break; }
            if (b?.Owner.GetComponent<RectTransform>() is not { } rect) continue;
            // the description panel's Play, not the title's (the menu's walk presses that)
            if (name == "PlayButton" && LevelManager.Instance is null) continue;
            // popping in: wait until it has its full size
            if (b.Transform.LocalScale.X < 0.95f) return null;
            if (_seenButton != name) { _seenButton = name; _seenFrames = 0; }
            if (++_seenFrames < look) return null;
            _seenButton = null;
            return rect.ScreenCentre;
        }
        _seenButton = null;
        return null;
    }

    /// <summary>
    /// A rewarded card is watched to its end and collected; any other card is closed with the back key as soon as it
    /// allows, as a player in a hurry would.
    /// </summary>
    private void AdvertCard(SceneObject card)
    {
        var collect = card.FindDeep("CollectButton");
        if (collect is null) { Hand.Back(); return; }
        if (!collect.ActiveInHierarchy || collect.GetComponent<RectTransform>() is not { } rt) return;
        var at = ScreenView.Centre(rt);
        Hand.Press(at);
        Hand.Release(at);
        ScreenPresses++;
    }

    private void LetGo()
    {
        if (_mode is Mode.Holding or Mode.ButtonDown) Hand.Release(_pointer);
        _mode = Mode.Idle;
        _held = null;
        _stuck = 0;
    }

    private static bool Active(IBotHints h) => h is Component { IsActiveAndEnabled: true };

    private Vector3? FirstTarget()
    {
        foreach (var h in _hints)
        {
            if (!Active(h)) continue;
            foreach (var t in h.NextTargets()) return t;
        }
        return null;
    }

    /// <summary>The scene's hints and buttons, found again after a scene change and every half second (for instruments made later).</summary>
    private void Refresh()
    {
        var scene = _world.Scenes.Current;
        if (ReferenceEquals(scene, _scene) && ++_sinceScan < 30) return;
        _scene = scene;
        _sinceScan = 0;
        _hints.Clear();
        _screenButtons.Clear();
        _hints.AddRange(_world.FindAll<IBotHints>(includeInactive: true));
        foreach (var b in _world.FindAll<Button>(includeInactive: true))
            if (ScreenButtonOrder(b.Owner.Name) is var order and >= 0) _screenButtons.Add((b, order));
    }

    private static int ScreenButtonOrder(string name)
    {
        for (int i = 0; i < ScreenButtons.Length; i++)
            if (ScreenButtons[i].name == name) return i;
        return -1;
    }

    private static Vector2? ButtonCentre(SceneObject? waiting)
    {
        if (waiting is not { ActiveInHierarchy: true } slot) return null;
        return LevelManager.ToolButtonRect(slot)?.ScreenCentre;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}

/// <summary>Runs the bot in a headless host.</summary>
public static class HeadlessAutoplay
{
    public static AutoplayBot Attach(HeadlessHost host) => AutoplayBot.Install(host.World);

    /// <summary>Steps until the running level has ended (completed or failed); false when time runs out first.</summary>
    public static bool PlayLevel(HeadlessHost host, float maxSeconds = 300f)
    {
        Attach(host);
        return host.RunUntil(() => LevelManager.RunningLevelEnded, maxSeconds);
    }
}
