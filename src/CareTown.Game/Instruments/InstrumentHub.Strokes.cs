using CareTown.Engine.Physics;
using CareTown.Game.Level;

namespace CareTown.Game.Instruments;

/// <summary>
/// The doors the drawn instruments need (cuts, stitches and the laser): presses and releases (the tool-exit slot is in the main file),
/// a stitch made, its collision with the wound, and the level's two stitch counters. Each slot holds one handler;
/// the holder lets go of it in its own OnDisabled.
/// </summary>
public static partial class InstrumentHub
{
    /// <summary>Makes <paramref name="handler"/> the one answer to the tool being let go.</summary>
    public static void SubscribeToolUp(ToolMouseUp handler) { if (Level is { } lm) lm.toolMouseUp = handler; }

    public static void UnsubscribeToolUp(ToolMouseUp handler) { if (Level is { } lm && lm.toolMouseUp == handler) lm.toolMouseUp = null; }

    /// <summary>Makes <paramref name="handler"/> the one answer to the tool being pressed.</summary>
    public static void SubscribeToolDown(ToolMouseUp handler) { if (Level is { } lm) lm.toolMouseDown = handler; }

    public static void UnsubscribeToolDown(ToolMouseUp handler) { if (Level is { } lm && lm.toolMouseDown == handler) lm.toolMouseDown = null; }

    /// <summary>Tells the level the instrument's work had its effect (a stitch was made).</summary>
    public static void RaiseAfterEffect() => Level?.afterEffect?.Invoke();

    public static void SubscribeAfterEffect(ApplyAfterEffect handler) { if (Level is { } lm) lm.afterEffect = handler; }

    public static void UnsubscribeAfterEffect(ApplyAfterEffect handler) { if (Level is { } lm && lm.afterEffect == handler) lm.afterEffect = null; }

    /// <summary>Tells the level the instrument's work touched something solid, with where (a stitch across the wound).</summary>
    public static void RaiseApplyCol(Collision2D collision) => Level?.applyToolCol?.Invoke(collision);

    public static void SubscribeApplyCol(ApplyToolWithCol handler) { if (Level is { } lm) lm.applyToolCol = handler; }

    public static void UnsubscribeApplyCol(ApplyToolWithCol handler) { if (Level is { } lm && lm.applyToolCol == handler) lm.applyToolCol = null; }

    /// <summary>Stitches made in this level so far (0 without a level).</summary>
    public static int StitchesMade => Level?.numberOfStitches ?? 0;

    /// <summary>Stitches burnt away in this level so far.</summary>
    public static int StitchesBurnt => Level?.stitchCounter ?? 0;

    /// <summary>Counts one stitch made.</summary>
    public static void StitchMade() { if (Level is { } lm) lm.numberOfStitches++; }

    /// <summary>Counts one stitch burnt away.</summary>
    public static void StitchBurnt() { if (Level is { } lm) lm.stitchCounter++; }
}
