using System.Numerics;
using CareTown.Engine;
using CareTown.Engine.Input;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Autoplay;

/// <summary>
/// The bot's hands outside a level: it reads the screen a player sees and presses what a player would press
/// (the introduction's buttons and its guided plaster), through the pointer only. Levels are the
/// <see cref="AutoplayBot"/>'s, the menu walks itself through for the bot. It leaves a pause between presses so a watcher can follow.
/// </summary>
public sealed class ScreenBot : IEngineModule
{
    /// <summary>Frames between two actions.</summary>
    public const int Pause = 20;
    /// <summary>Canvas pixels the dragged piece travels per frame.</summary>
    public const float DragStep = 40f;

    /// <summary>Buttons pressed when shown, first match first. Skip and privacy buttons are never pressed.</summary>
    public static readonly string[] PressOrder =
    [
        "PlayLevelButton", "ClaimButton", "NextButton", "AcceptButton", "OperateButton", "BoxButton",
    ];

    private readonly World _world;
    private int _wait;
    private Vector2? _dragTo;
    private Vector2 _at;
    private float _scale = 1f;

    private ScreenBot(World world) => _world = world;

    public bool Enabled { get; set; } = true;
    public int Presses { get; private set; }

    public static ScreenBot Install(World world) => world.Module<ScreenBot>() ?? world.AddModule(new ScreenBot(world), ModuleOrder.Game);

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
        if (LevelManager.Instance is not null) return;
        if (TutorialManager.Instance is { briefing.IsTyping: true }) return;
        if (_world.FindFirst<GuidedOperation>() is { Done: false, IsActiveAndEnabled: true } op && op.target is { } target)
        {
            StartDrag(op.Owner.GetComponent<RectTransform>()!, target.Owner.GetComponent<RectTransform>()!);
            return;
        }
        if (NextButton() is { } button)
        {
            var at = button.Owner.GetComponent<RectTransform>()!.ScreenCentre;
            Pointer.QueueMove(at);
            Pointer.QueuePress(at);
            Pointer.QueueRelease(at);
            Presses++;
            _wait = Pause;
        }
    }

    private Button? NextButton()
    {
        // the opened box counts down by itself
        bool counting = TutorialManager.Instance?.parentTimer is { ActiveSelf: true };
        foreach (var name in PressOrder)
        {
            if (counting && name == "BoxButton") continue;
            foreach (var b in _world.FindAll<Button>())
                if (b.Owner.Name == name && b.IsInteractable() && b.Owner.ActiveInHierarchy) return b;
        }
        return null;
    }

    private void StartDrag(RectTransform piece, RectTransform target)
    {
        _at = piece.ScreenCentre;
        _scale = piece.Canvas?.ScaleFactor ?? 1f;
        _dragTo = target.ScreenCentre;
        Pointer.QueueMove(_at);
        Pointer.QueuePress(_at);
    }

    private void Drag(Vector2 to)
    {
        var step = to - _at;
        float len = step.Length();
        float max = DragStep * _scale;
        if (len <= max)
        {
            Pointer.QueueMove(to);
            Pointer.QueueRelease(to);
            _dragTo = null;
            _wait = Pause;
            return;
        }
        _at += step * (max / len);
        Pointer.QueueMove(_at);
    }
}
