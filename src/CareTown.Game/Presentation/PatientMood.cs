using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Game.Level;

namespace CareTown.Game.Presentation;

public enum Expression { Worried, Wince, Relieved, Happy }

/// <summary>
/// The patient's face through the treatment: worried while waiting, a wince at a wrong move, relieved with a small
/// hop when a task is done, happy once the level is done; the eyes blink now and then. Each expression is an
/// overlay object; exactly one shows at a time.
/// </summary>
public sealed class PatientMood : Behaviour, ILevelMoodListener
{
    public const float WinceSeconds = 0.9f;
    public const float RelievedSeconds = 1.6f;
    public const float BlinkSeconds = 0.14f;
    public const float HopSeconds = 0.35f;
    public const float HopHeight = 0.12f;

    public SceneObject? worried, wince, relieved, happy, blink;
    /// <summary>What hops on a finished task (the whole patient).</summary>
    public Transform? hopTarget;

    private Expression _base = Expression.Worried;
    private Expression _shown;
    private float _passingLeft;
    private Expression _passing;
    private float _nextBlink;
    private float _blinkLeft;
    private float _hopTime = -1f;
    private Vector3 _hopRest;

    public Expression Shown => _shown;
    public bool Blinking => _blinkLeft > 0f;

    protected override void OnFirstActive()
    {
        _nextBlink = World.Random.Range(1.5f, 3.5f);
        if (hopTarget is not null) _hopRest = hopTarget.LocalPosition;
        Show(Expression.Worried);
    }

    public void WrongMove() => Pass(Expression.Wince, WinceSeconds);

    public void TaskDone()
    {
        Pass(Expression.Relieved, RelievedSeconds);
        if (hopTarget is not null) _hopTime = 0f;
    }

    public void LevelDone()
    {
        _base = Expression.Happy;
        _passingLeft = 0f;
    }

    private void Pass(Expression e, float seconds)
    {
        if (_base == Expression.Happy && e != Expression.Wince) return;
        _passing = e;
        _passingLeft = seconds;
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (_passingLeft > 0f) _passingLeft -= dt;
        var want = _passingLeft > 0f ? _passing : _base;
        if (want != _shown) Show(want);

        // no blink while the eyes are squeezed shut
        _nextBlink -= dt;
        if (_nextBlink <= 0f)
        {
            _nextBlink = World.Random.Range(2.4f, 4.8f);
            if (_shown != Expression.Wince) _blinkLeft = BlinkSeconds;
        }
        if (_blinkLeft > 0f) _blinkLeft -= dt;
        bool closed = _blinkLeft > 0f && _shown != Expression.Wince;
        if (blink is not null && blink.ActiveSelf != closed) blink.SetActive(closed);

        if (_hopTime >= 0f && hopTarget is not null)
        {
            _hopTime += dt;
            float t = _hopTime / HopSeconds;
            float y = t >= 1f ? 0f : HopHeight * MathF.Sin(MathF.PI * t);
            hopTarget.LocalPosition = _hopRest + new Vector3(0f, y, 0f);
            if (t >= 1f) _hopTime = -1f;
        }
    }

    private void Show(Expression e)
    {
        _shown = e;
        worried?.SetActive(e == Expression.Worried);
        wince?.SetActive(e == Expression.Wince);
        relieved?.SetActive(e == Expression.Relieved);
        happy?.SetActive(e == Expression.Happy);
    }
}
