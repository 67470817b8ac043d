using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Game.Tutorial;

/// <summary>
/// The hand that teaches a new player's first level (level 0 of the department they open first), once. While a tool button waits, the screen
/// darkens with that button lifted above the dark and the hand taps it; once the instrument is out, the screen
/// clears and the hand travels from the instrument to its target, over and over, until the task moves on.
/// It starts when play does (after the description panel's Play), hides while the player holds the pointer, and
/// is remembered as seen when the level is won or the player skips it.
/// </summary>
public sealed class GameplayTutorial : Behaviour
{
    public const float RestSeconds = 1f;
    public const float TravelDelay = 0.5f;
    public const float TravelSeconds = 1.75f;
    /// <summary>Sort order that lifts a tool button above the dark screen.</summary>
    public const int LiftedOrder = 2;

    public static GameplayTutorial? Instance => Lifetime.Get<GameplayTutorial>();

    public bool canShowTutorial;
    public RectTransform? highLighter;
    public Image? handImage;
    public Sprite? handIdle, handTap;
    public Image? blackScreen;
    public SceneObject? tutorialCanvas;
    public Camera? cam;
    public int currentToolIdx = -1;

    private enum Phase { None, Button, Instrument }
    private Phase _phase;
    private Canvas? _lifted;
    // one travel tween for every pass of the hand, restarted each time: the loop makes nothing while it teaches
    private Tween? _travel;
    private (Vector2 from, Vector2 to, float turn) _path;
    private Vector3 _travelFrom;

    /// <summary>True while the hand's travel tween runs (or waits for its delay).</summary>
    public bool HandTravelling => _travel is { IsActive: true };

    /// <summary>True while this level is being taught (any other hint hand keeps away).</summary>
    public bool Guiding => canShowTutorial && _phase != Phase.None;

    protected override void OnCreate() => Lifetime.PerScene(this);

    protected override void OnFirstActive()
    {
        // the first level a new player opens, in whichever department they chose first
        canShowTutorial = canShowTutorial && StoredValues.selectedLevel == 0 && !StoredValues.isEmergency
            && !TutorialProgress.GameplayHandSeen(World.Prefs);
        HideTutorial();
    }

    protected override void OnFrame()
    {
        if (!canShowTutorial) return;
        if (LevelManager.Instance is not { } lm) return;
        if (lm.gameFinished)
        {
            // taught once the first level is won; a failed try teaches it again
            if (StoredValues.levelPrefKey is { } key && World.Prefs.GetInt(key, 0) > 0) MarkSeen();
            HideTutorial();
            return;
        }
        var next = !InstrumentHub.CanOperate ? Phase.None
            : LevelManager.WaitingToolButton is not null ? Phase.Button
            : InstrumentPath() is not null ? Phase.Instrument : Phase.None;
        if (next != _phase)
        {
            _phase = next;
            if (next == Phase.Button) ShowTutorial(lm.toolIndex);
            else if (next == Phase.Instrument) ReShowTutorial();
            else HideTutorial();
        }
        // a held pointer is the player at work: the hand steps aside and starts over when they let go
        if (highLighter is not null && _phase == Phase.Instrument)
        {
            bool held = World.Pointer.Held;
            if (held && highLighter.Owner.ActiveSelf) StopHand();
            else if (!held && !highLighter.Owner.ActiveSelf) PlayAnimation();
        }
    }

    /// <summary>Darkens the screen with tool button <paramref name="idx"/> lifted above it, and taps it.</summary>
    public void ShowTutorial(int idx)
    {
        tutorialCanvas?.SetActive(true);
        if (blackScreen is not null) { blackScreen.Owner.SetActive(true); blackScreen.Enabled = true; }
        Lower();
        currentToolIdx = idx;
        if (LevelManager.Instance is { } lm && idx >= 0 && idx < lm.toolButtons.Length && lm.toolButtons[idx] is { } slot)
        {
            _lifted = slot.GetComponent<Canvas>() ?? slot.AddComponent<Canvas>();
            _lifted.OverrideSorting = true;
            _lifted.SortOrder = LiftedOrder;
        }
        PlayAnimation();
    }

    /// <summary>The instrument is out: no darkening, the hand shows the way to the target.</summary>
    public void ReShowTutorial()
    {
        tutorialCanvas?.SetActive(true);
        Lower();
        if (blackScreen is not null) { blackScreen.Owner.SetActive(true); blackScreen.Enabled = false; }
        PlayAnimation();
    }

    public void HideTutorial()
    {
        _phase = Phase.None;
        StopHand();
        Lower();
        blackScreen?.Owner.SetActive(false);
        tutorialCanvas?.SetActive(false);
    }

    /// <summary>The player asked for no more hints: gone for good.</summary>
    public void SkipTutorial()
    {
        MarkSeen();
        HideTutorial();
        canShowTutorial = false;
    }

    /// <summary>One pass of the hand: rest at the start with the open hand, then press and travel.</summary>
    public void PlayAnimation()
    {
        // one loop only: a pending step or a travel in flight is dropped before the next starts
        StopHand();
        if (!canShowTutorial || highLighter is null) return;
        if (Path() is not { } path) return;
        _path = path;
        highLighter.Owner.SetActive(true);
        highLighter.Transform.Position = new Vector3(path.from, 0f);
        highLighter.Transform.LocalRotation = path.turn;
        if (handImage is not null && handIdle is not null) handImage.Sprite = handIdle;
        Invoke(nameof(MoveHighlighter), RestSeconds);
    }

    public void MoveHighlighter()
    {
        if (highLighter is null) return;
        if (handImage is not null && handTap is not null) handImage.Sprite = handTap;
        _travel ??= Tween.To(World, BeginTravel, Travel, 1f, TravelSeconds).SetDelay(TravelDelay)
            .SetEase(Ease.InOutSine).SetTarget(this).OnComplete(PlayAnimation);
        _travel.Restart();
    }

    // read when the travel starts, after its delay: the hand sets off from wherever it is by then
    private float BeginTravel()
    {
        _travelFrom = highLighter?.Transform.Position ?? Vector3.Zero;
        return 0f;
    }

    private void Travel(float t)
    {
        if (highLighter is { Owner.IsAlive: true } h) h.Transform.Position = _travelFrom + (new Vector3(_path.to, 0f) - _travelFrom) * t;
    }

    private void StopHand()
    {
        CancelInvoke(nameof(MoveHighlighter));
        _travel?.Kill();
        highLighter?.Owner.SetActive(false);
    }

    private void Lower()
    {
        if (_lifted is not null) _lifted.OverrideSorting = false;
        _lifted = null;
    }

    private void MarkSeen()
    {
        if (!TutorialProgress.GameplayHandSeen(World.Prefs)) TutorialProgress.MarkSeen(World.Prefs, PrefsKeys.GameplayTutorialSeen);
    }

    /// <summary>
    /// Where the hand goes, in canvas pixels of the hand's canvas, and how it is turned: a tap on the button
    /// (<see cref="ToolButtonTap"/>), or instrument to target.
    /// </summary>
    private (Vector2 from, Vector2 to, float turn)? Path()
    {
        float scale = highLighter?.Canvas?.ScaleFactor ?? 1f;
        if (LevelManager.WaitingToolButton is { } slot)
        {
            var rect = LevelManager.ToolButtonRect(slot);
            if (rect is null) return null;
            var (tip, _, turn) = ToolButtonTap.For(rect, World.ScreenSize);
            var at = tip / scale - Turned(FingertipOffset(), turn);
            return (at, at, turn);
        }
        if (InstrumentPath() is not var (grab, target)) return null;
        if (InstrumentShowsItsOwnHand()) return null;
        cam ??= Camera.Main(World);
        if (cam is null) return null;
        return (cam.WorldToScreen(grab) / scale, cam.WorldToScreen(target) / scale, 0f);
    }

    // a UI object stands at its rect's middle: the fingertip (the hand's pivot) is this far from it
    private Vector2 FingertipOffset()
    {
        if (highLighter is null) return Vector2.Zero;
        var s = highLighter.Transform.LossyScale;
        return (highLighter.Pivot - new Vector2(0.5f)) * highLighter.Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private static Vector2 Turned(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    // some instruments point with a hand of their own in the scene ("Hand"); two would only confuse
    private bool InstrumentShowsItsOwnHand()
    {
        foreach (var r in World.FindAll<SpriteRenderer>())
            if (r.Owner.Name == "Hand" && r.IsActiveAndEnabled) return true;
        return false;
    }

    private (Vector3 grab, Vector3 target)? InstrumentPath()
    {
        foreach (var hint in World.FindAll<IBotHints>())
        {
            if (hint is not Component { IsActiveAndEnabled: true } || !hint.BotReady || hint.GrabPoint is not { } grab) continue;
            foreach (var h in World.FindAll<IBotHints>())
                if (h is Component { IsActiveAndEnabled: true })
                    foreach (var target in h.NextTargets()) return (grab, target);
            // a tool that works where it stands (a stroke in place)
            if (hint.BotStroke is not null) return (grab, grab);
        }
        return null;
    }
}
