using CareTown.Engine;
using CareTown.Game.Level;

namespace CareTown.Content.Scenes;

/// <summary>
/// The patient winces at a wrong move: for a moment the wince overlay replaces whichever expression is on, then that
/// one comes back (unless a task switched expressions meanwhile, which then stands).
/// </summary>
public sealed class PatientFace : Behaviour
{
    public const float WinceSeconds = 0.9f;

    public SceneObject? wince;
    public SceneObject?[] others = Array.Empty<SceneObject?>();

    private int _lastWrong = int.MinValue;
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
    }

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
