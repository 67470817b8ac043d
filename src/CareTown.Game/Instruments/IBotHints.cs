using System.Numerics;

namespace CareTown.Game.Instruments;

/// <summary>
/// Where an instrument or a patient-side reaction wants the pointer. The autoplay bot reads these and plays
/// through the pointer only; nothing here changes the game.
/// </summary>
public interface IBotHints
{
    /// <summary>True while the pointer can do something useful here now (arrived, not yet done).</summary>
    bool BotReady { get; }

    /// <summary>World point to press on to take the instrument; null for hints that only name targets.</summary>
    Vector3? GrabPoint { get; }

    /// <summary>
    /// World point of the instrument's working tip (where its contacts happen); the bot moves the pointer so that
    /// this point, not the grab point, reaches each target.
    /// </summary>
    Vector3 WorkPoint { get; }

    /// <summary>World points still to visit, in order; empty when nothing is left or the targets belong to another hint.</summary>
    IEnumerable<Vector3> NextTargets();

    /// <summary>
    /// What the held pointer does once the tip sits on the first target (or when there is none): null to just visit;
    /// zero to stay pressed and still while the instrument works; otherwise a world direction to stroke along, back
    /// and forth (a one-way stroke counts only the forward half). The instrument may stay pinned meanwhile.
    /// </summary>
    Vector2? BotStroke => null;

    /// <summary>
    /// True when the work is a tap: the pointer presses and lets go at <see cref="GrabPoint"/> (a switch, a button
    /// on a machine) instead of taking the instrument and holding it. Each tap is one press and one release.
    /// </summary>
    bool BotTaps => false;

    /// <summary>
    /// True when the held stroke is finished and the pointer should be let go where it is (a stitch that reached the
    /// far side is made on the release); the next stroke is a new press at <see cref="GrabPoint"/>.
    /// </summary>
    bool BotLetGo => false;
}
