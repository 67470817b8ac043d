using System.Numerics;

namespace CareTown.Engine.Input;

/// <summary>
/// The pointer's "tap to carry": a tap (press and release without moving) on something the rule calls carriable
/// keeps the hold on after the release; the next release ends it, and so does the rule once nothing is in hand.
/// A press that moves away before its release is a plain drag and ends as one.
/// </summary>
internal sealed class TapCarry
{
    /// <summary>Screen pixels a tap may wander between its press and its release.</summary>
    public const float TapSlop = 24f;

    private bool _candidate;
    private Vector2 _pressedAt;

    public bool Latched { get; private set; }

    public void Pressed(ICarryRule? rule, Vector2 at)
    {
        _pressedAt = at;
        _candidate = !Latched && rule is not null && rule.TakesAt(at);
    }

    /// <summary>Whether a release at <paramref name="at"/> is swallowed so the hold stays on.</summary>
    public bool KeepsHold(Vector2 at)
    {
        if (Latched) { Latched = false; return false; }
        Latched = _candidate && Vector2.Distance(at, _pressedAt) <= TapSlop;
        _candidate = false;
        return Latched;
    }

    /// <summary>Whether a kept hold should end now: the setting went off or nothing is in hand any more.</summary>
    public bool Lapsed(ICarryRule? rule)
    {
        if (!Latched || (rule is not null && rule.StillCarried())) return false;
        Latched = false;
        return true;
    }

    public void Reset() => Latched = _candidate = false;
}
