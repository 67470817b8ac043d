using System.Collections;
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;
using CareTown.Engine.UI;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tutorial;

/// <summary>
/// What a player does at the map tutorial's step on screen, in screen pixels: press the control the hand points
/// at, or on the carry step drag the building onto its glowing plot. For the bots, tests and looking-at flags.
/// </summary>
public static class MapTutorialMoves
{
    /// <summary>Null while no step shows (between steps, or the tutorial is not on screen).</summary>
    public static (Vector2 press, Vector2? dragTo)? Next(MapTutorial tut)
    {
        if (!tut.Showing || tut.Lifted.Count == 0) return null;
        var at = Centre(tut.Lifted[0]);
        if (tut.Step != MapTutorial.Drag) return (at, null);
        return tut.Lifted.Count > 1 ? (at, Centre(tut.Lifted[1])) : null;
    }

    /// <summary>Step names for the looking-at flag, in step order.</summary>
    public static readonly string[] StepNames = ["open", "choose", "buy", "confirm", "build", "carry", "yes"];

    /// <summary>
    /// Plays the tutorial on screen through the pointer, as a player would, until step <paramref name="step"/> shows.
    /// Each move waits for its control to stand still and then for the tutorial to take the step, so slow window
    /// frames neither press a card still popping in nor send the next move while the last is being answered.
    /// </summary>
    public static IEnumerator PlayTo(World w, int step)
    {
        Vector2? seen = null;
        for (int guard = 0; guard < 3000; guard++)
        {
            if (w.FindFirst<MapTutorial>() is not { Running: true } tut || tut.Step == step) yield break;
            var next = Next(tut);
            bool still = next is { } m && seen is { } s && Vector2.Distance(m.press, s) < 0.5f;
            seen = next?.press;
            if (!still || next is not { } move)
            {
                yield return null;
                continue;
            }
            int taking = tut.Step;
            w.Pointer.QueueMove(move.press);
            w.Pointer.QueuePress(move.press);
            yield return Wait.Frames(2);
            if (move.dragTo is { } to)
                for (int k = 1; k <= 20; k++)
                {
                    w.Pointer.QueueMove(Vector2.Lerp(move.press, to, k / 20f));
                    yield return null;
                }
            w.Pointer.QueueRelease();
            // a move the tutorial did not take is tried again once this wait runs out
            for (int k = 0; k < StepWaitFrames && tut.Running && tut.Step == taking; k++) yield return null;
            seen = null;
        }
    }

    private const int StepWaitFrames = 120;

    private static Vector2 Centre(Engine.Core.SceneObject o) => o.GetComponent<RectTransform>()?.ScreenCentre ?? Vector2.Zero;
}
