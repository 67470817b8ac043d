using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Audio;
using CareTown.Game.Level;

namespace CareTown.Game.Instruments;

/// <summary>The level's tray as an instrument sees it: the tray, the slot a waiting tool lies in, and its slide-in.</summary>
public sealed record LevelTray(SceneObject Tray, SceneObject? Slot, TweenComponent? MoveIn)
{
    /// <summary>The collider pressed to pick the waiting tool up; null when the tray has none.</summary>
    public Collider2D? PickUp => Tray.GetComponent<Collider2D>();
}

/// <summary>
/// The one door from an instrument to the level, the progress bar and the sound players: instruments call these
/// and never the level manager. Each call is skipped when its manager is missing, so an instrument works in a bare
/// scene too. The level's slots hold one handler each: the component that subscribes last replaces the others.
/// </summary>
public static partial class InstrumentHub
{
    /// <summary>Distance the pointer may travel in one step and still hold the instrument (world units).</summary>
    public const float GrabRadius = 1.5f;

    private static LevelManager? Level => LevelManager.Instance;

    /// <summary>True while the level takes instrument work: it exists, play has started, and it has not ended.</summary>
    public static bool CanOperate => Level is { isAllowToOpeate: true, gameFinished: false };

    /// <summary>The level's tray, or null when the level has none.</summary>
    public static LevelTray? Tray => Level is { trayObject: { } t } lm ? new LevelTray(t, lm.toolInTray, lm.trayMoveInAnimation) : null;

    /// <summary>Tells the level the instrument was pressed down.</summary>
    public static void RaiseToolDown() => Level?.toolMouseDown?.Invoke();

    /// <summary>Tells the level the instrument was let go.</summary>
    public static void RaiseToolUp() => Level?.toolMouseUp?.Invoke();

    /// <summary>Tells the level the held instrument works on <paramref name="col"/>.</summary>
    public static void RaiseApply(Collider2D col) => Level?.applyTool?.Invoke(col);

    /// <summary>Tells the level the instrument left <paramref name="col"/> after working on it.</summary>
    public static void RaiseToolExit(Collider2D col) => Level?.toolTiggerExit?.Invoke(col);

    /// <summary>Completes the current task (<paramref name="isTick"/>: it shows its tick).</summary>
    public static void RaiseTaskCompleted(bool isTick) => Level?.taskCompleted?.Invoke(isTick);

    /// <summary>Makes <paramref name="handler"/> the one answer to apply contacts.</summary>
    public static void SubscribeApply(ApplyTool handler) { if (Level is { } lm) lm.applyTool = handler; }

    /// <summary>Empties the apply slot if <paramref name="handler"/> still holds it.</summary>
    public static void UnsubscribeApply(ApplyTool handler) { if (Level is { } lm && lm.applyTool == handler) lm.applyTool = null; }

    /// <summary>Makes <paramref name="handler"/> the one answer to "the tool left what it worked on".</summary>
    public static void SubscribeToolExit(ToolTiggerExit handler) { if (Level is { } lm) lm.toolTiggerExit = handler; }

    /// <summary>Empties the tool-exit slot if <paramref name="handler"/> still holds it.</summary>
    public static void UnsubscribeToolExit(ToolTiggerExit handler) { if (Level is { } lm && lm.toolTiggerExit == handler) lm.toolTiggerExit = null; }

    /// <summary>Empties the apply and tool-exit slots: a task worked without them lets no earlier handler answer its contacts.</summary>
    public static void ClearContactSlots()
    {
        if (Level is not { } lm) return;
        lm.applyTool = null;
        lm.toolTiggerExit = null;
    }

    /// <summary>Makes <paramref name="handler"/> the one answer to "the tool was taken" (the place-holder slot).</summary>
    public static void SubscribePlaceHolder(ActivatePlaceHolder handler) => LevelManager.activatePlaceHolder = handler;

    /// <summary>Takes <paramref name="handler"/> out of the place-holder slot.</summary>
    public static void UnsubscribePlaceHolder(ActivatePlaceHolder handler) => LevelManager.activatePlaceHolder -= handler;

    /// <summary>Tells the scene a spot on the patient was cleaned or treated at <paramref name="world"/> (sparkles there).</summary>
    public static void SpotCleaned(World world, Vector2 at)
    {
        foreach (var l in world.FindAll<ILevelMoodListener>()) l.SpotCleaned(at);
    }

    /// <summary>Shows or hides the floating progress bar.</summary>
    public static void ShowProgress(bool state) => TaskProgressHandler.Instance?.ShowProgress(state);

    /// <summary>Sets the floating progress bar to <paramref name="percent"/> (0 to 100).</summary>
    public static void UpdateProgress(int percent) => TaskProgressHandler.Instance?.UpdateProgress(percent);

    /// <summary>The tray's slide-in sound.</summary>
    public static void TrayInSfx() => SFXPlayer.Instance?.TrayInSfx();

    /// <summary>The tray's slide-out sound.</summary>
    public static void TrayOutSfx() => SFXPlayer.Instance?.TrayOutSfx();

    /// <summary>Plays a clip on the instrument channel (volume 1, pitch 1).</summary>
    public static void PlayToolSfx(int clipIdx, bool loop) => ManualSfxManager.Instance?.PlayToolSfx(clipIdx, 1f, 1f, loop);

    /// <summary>The device's short buzz (nothing where there is none, as on the desktop).</summary>
    public static void Vibrate(World world) => Engine.Platform.PlatformServices.Get(world).Device.Vibrate();

    /// <summary>Stops the instrument channel.</summary>
    public static void StopToolSfx() => ManualSfxManager.Instance?.StopSfx();

    /// <summary>
    /// The level camera glides to a close-up of <paramref name="centre"/> (world), its view <paramref name="zoom"/>
    /// times the level's; nothing without a camera.
    /// </summary>
    public static void CloseUp(World world, Vector2 centre, float zoom) => CloseUpOf(world)?.Go(centre, zoom);

    /// <summary>The camera glides back from a close-up (nothing when it is home).</summary>
    public static void CloseUpBack(World world) => CloseUpOf(world)?.Back();

    private static CameraCloseUp? CloseUpOf(World world)
    {
        if (Camera.Main(world)?.Owner is not { } o) return null;
        return o.GetComponent<CameraCloseUp>() ?? o.AddComponent<CameraCloseUp>();
    }

    /// <summary>The pointer in world units through <paramref name="cam"/> (the main camera when null), x and y only.</summary>
    public static Vector2 PointerWorld(World world, Camera? cam)
    {
        cam ??= Camera.Main(world);
        var screen = world.Pointer.Position;
        if (cam is null) return screen;
        var w = cam.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>True when the press now held (or just let go) began on the tool bar or a panel, not in the scene.</summary>
    public static bool PressStartedOnUi(World world) => world.Module<UiEvents>() is { PressStartedOverUi: true };

    /// <summary>True when the pointer lies outside the window (a release there lets the instrument go home).</summary>
    public static bool PointerOutsideScreen(World world)
    {
        var p = world.Pointer.Position;
        var s = world.ScreenSize;
        return p.X < 0 || p.Y < 0 || p.X >= s.X || p.Y >= s.Y;
    }

    /// <summary>
    /// Colliders that stand for a tray: named "Tray" or "tray", or lying under <paramref name="tray"/>. Touching them
    /// is not work on the patient.
    /// </summary>
    public static bool IsTrayCollider(Collider2D col, Transform? tray)
    {
        var o = col.Owner;
        if (o.Name is "Tray" or "tray") return true;
        if (tray is null) return false;
        for (var p = o; p is not null; p = p.Parent)
            if (ReferenceEquals(p, tray.Owner)) return true;
        return false;
    }
}

/// <summary>
/// The looping sound of an instrument on the single instrument channel: started once, then paused and resumed.
/// </summary>
public struct LoopingToolSound
{
    public bool isStartedSfx;
    public bool isPlaying;

    public void PlaySfx(int clipIdx)
    {
        var m = ManualSfxManager.Instance;
        if (m is null) return;
        if (!isStartedSfx)
        {
            isStartedSfx = true;
            m.PlayToolSfx(clipIdx, 1f, 1f, true);
        }
        if (!isPlaying)
        {
            isPlaying = true;
            m.ResumeAudio();
        }
    }

    public void StopSfx()
    {
        var m = ManualSfxManager.Instance;
        if (m is null) return;
        if (!isPlaying) return;
        isPlaying = false;
        m.PauseAudio();
    }
}
