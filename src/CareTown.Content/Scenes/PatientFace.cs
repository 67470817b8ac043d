using CareTown.Engine.Core;
using CareTown.Game.Level;

namespace CareTown.Content.Scenes;

/// <summary>
/// The patient's face between the tasks' own expression changes: a wince at a wrong move (for a moment the wince
/// overlay replaces whichever expression is on, then that one comes back, unless a task switched expressions
/// meanwhile, which then stands), a blink now and then while the eyes are open, and the worried face back over a
/// relieved one when the clock's last seconds start.
/// </summary>
public sealed class PatientFace : Behaviour
{
    public const float WinceSeconds = 0.9f;
    public const float BlinkSeconds = 0.14f;
    public const float BlinkGapMin = 2.5f, BlinkGapMax = 5f;

    public SceneObject? wince;
    public SceneObject?[] others = Array.Empty<SceneObject?>();
    /// <summary>Eyes shut, drawn over any expression; none: the patient does not blink.</summary>
    public SceneObject? blink;
    /// <summary>Expressions whose eyes are already shut: no blink over them.</summary>
    public SceneObject?[] eyesShut = Array.Empty<SceneObject?>();

    private Random? _blinkRng; // its own source, so blinking leaves the world's random sequence alone
    private double _nextBlink = -1, _blinkEnd = -1;

    private int _lastWrong = int.MinValue;
    private bool _hurried;
    /// <summary>The worried face, put back in the clock's last seconds over a relieved one.</summary>
    public SceneObject? worried, relieved;
    private SceneObject? _hidden;
    private double _until = -1;

    protected override void OnFrame()
    {
        var lm = LevelManager.Instance;
        if (lm is null || wince is null) return;
        int wrong = lm.wrongMovesCounter;
        if (_lastWrong != int.MinValue && wrong < _lastWrong && !lm.gameFinished) StartWince();
        _lastWrong = wrong;
        if (_until >= 0 && World.Clock.Time >= _until) EndWince();
        if (lm.IsHurrying && !_hurried) Worry();
        Blink();
    }

    private void Blink()
    {
        if (blink is null) return;
        double now = World.Clock.Time;
        _blinkRng ??= new Random(World.Random.Range(0, int.MaxValue));
        if (_nextBlink < 0) _nextBlink = now + Gap();
        if (_blinkEnd >= 0 && now >= _blinkEnd)
        {
            blink.SetActive(false);
            _blinkEnd = -1;
        }
        if (now < _nextBlink) return;
        _nextBlink = now + Gap();
        if (wince is { ActiveSelf: true } || eyesShut.Any(o => o is { ActiveSelf: true })) return;
        blink.SetActive(true);
        _blinkEnd = now + BlinkSeconds;
    }

    private void Worry()
    {
        _hurried = true;
        if (worried is null || relieved is not { ActiveSelf: true } || _until >= 0) return;
        relieved.SetActive(false);
        worried.SetActive(true);
    }

    private double Gap() => BlinkGapMin + _blinkRng!.NextDouble() * (BlinkGapMax - BlinkGapMin);

    private void StartWince()
    {
        if (_until < 0)
        {
            _hidden = others.FirstOrDefault(o => o is { ActiveSelf: true });
            _hidden?.SetActive(false);
            wince!.SetActive(true);
        }
        _until = World.Clock.Time + WinceSeconds;
    }

    private void EndWince()
    {
        _until = -1;
        bool switched = others.Any(o => o is { ActiveSelf: true });
        if (switched || _hidden is null) return; // a task put on its own face: keep it (and its wince, if it chose one)
        wince!.SetActive(false);
        _hidden.SetActive(true);
        _hidden = null;
    }
}
