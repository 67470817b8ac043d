using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using CareTown.Game.Scenes;

namespace CareTown.Game.Tutorial;

/// <summary>
/// The gameplay hint hand: it taps the tool button the task waits for, and once the instrument is out it drags
/// from the instrument to its target. It shows at once on the first task of the department's first level, and
/// otherwise after <see cref="IdleSeconds"/> without progress; the count starts when play is allowed and the
/// camera has opened out. Any press hides it and starts the count again.
/// </summary>
public sealed class HintHand : Behaviour, ILevelStartListener
{
    public const float IdleSeconds = 5f;
    /// <summary>One pass of the hand: press, glide, linger, fade.</summary>
    public const float CycleSeconds = 2.2f;

    public SpriteRenderer? hand;
    public Camera? cam;

    private double _playableAt = double.MaxValue;
    private float _idle;
    private float _cycle;
    private (SceneObject? button, int task, bool pending) _state;
    private (Vector2 from, Vector2 to, float turn)? _path;
    private float _pathAge;

    /// <summary>True while the hand is on screen.</summary>
    public bool Showing => hand is { Owner.ActiveSelf: true };

    void ILevelStartListener.LevelStarting()
    {
        _playableAt = Clock.Time + CamResolutionAdjustment.LevelStartZoomSeconds;
        _idle = 0f;
    }

    protected override void OnFirstActive() => Hide();

    protected override void OnFrame()
    {
        var lm = LevelManager.Instance;
        if (lm is null || !InstrumentHub.CanOperate || Clock.Time < _playableAt || lm.levelHandler.Length == 0) { Hide(); return; }
        var h = lm.LevelHandlerInstance();
        var state = (LevelManager.WaitingToolButton, h.index, h.IsStepPending);
        var pointer = World.Pointer;
        if (state != _state || pointer.Held || pointer.ReleasedThisFrame)
        {
            _state = state;
            _idle = 0f;
            Hide();
            return;
        }
        _idle += Clock.Delta;
        bool eager = lm.currentLevel == 0 && h.index == 0;
        if (h.IsStepPending || (!eager && _idle < IdleSeconds)) { Hide(); return; }
        // looked up twice a second, not every frame: the scan walks the scene
        _pathAge -= Clock.Delta;
        if (_pathAge <= 0f || !Showing)
        {
            _path = Path();
            _pathAge = 0.5f;
        }
        if (_path is not { } path) { Hide(); return; }
        Show(path.from, path.to, path.turn);
    }

    /// <summary>
    /// Where the hand goes now: a tap on the waiting button (<see cref="ToolButtonTap"/>), or a drag from the
    /// instrument to its target.
    /// </summary>
    private (Vector2 from, Vector2 to, float turn)? Path()
    {
        // the first level's teaching hand has the screen: one hand, not two
        if (GameplayTutorial.Instance is { Guiding: true }) return null;
        cam ??= Camera.Main(World);
        if (cam is null) return null;
        if (LevelManager.WaitingToolButton is { } slot)
        {
            var rect = LevelManager.ToolButtonRect(slot);
            if (rect is null) return null;
            var (screenTip, inward, turn) = ToolButtonTap.For(rect, World.ScreenSize);
            var tip = Xy(cam.ScreenToWorld(screenTip));
            return (tip + new Vector2(inward * 0.6f, 0f), tip, turn);
        }
        if (OtherHandShowing()) return null; // the instrument shows its own
        foreach (var hint in World.FindAll<IBotHints>())
        {
            if (hint is not Component { IsActiveAndEnabled: true } || !hint.BotReady || hint.GrabPoint is not { } grab) continue;
            foreach (var target in hint.NextTargets()) return (Xy(grab), Xy(target), 0f);
        }
        return null;
    }

    private bool OtherHandShowing()
    {
        foreach (var r in World.FindAll<SpriteRenderer>())
            if (r.Owner.Name == "Hand" && r.IsActiveAndEnabled) return true;
        return false;
    }

    private void Show(Vector2 from, Vector2 to, float turn)
    {
        if (hand is null) return;
        if (!hand.Owner.ActiveSelf) { hand.Owner.SetActive(true); _cycle = 0f; }
        _cycle = (_cycle + Clock.Delta) % CycleSeconds;
        float t = _cycle / CycleSeconds;
        // press (0-15 %), glide (15-65 %), linger pressed (65-85 %), fade (85-100 %)
        float glide = Smooth(Math.Clamp((t - 0.15f) / 0.5f, 0f, 1f));
        var at = Vector2.Lerp(from, to, glide);
        float press = t < 0.15f ? t / 0.15f : 1f;
        float scale = 1f - 0.12f * press;
        float alpha = t < 0.85f ? Math.Min(1f, t / 0.08f) : 1f - (t - 0.85f) / 0.15f;
        hand.Transform.Position = new Vector3(at, 0f);
        hand.Transform.LocalScale = new Vector3(scale, scale, 1f);
        hand.Transform.LocalRotation = turn;
        hand.Colour = Colour.White.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    private void Hide()
    {
        if (hand is not null && hand.Owner.ActiveSelf) hand.Owner.SetActive(false);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
