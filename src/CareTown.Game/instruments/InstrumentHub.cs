using System.Numerics;
using CareTown.Engine;
using CareTown.Engine.Cameras;
using CareTown.Engine.Physics;
using CareTown.Game.Audio;
using CareTown.Game.Level;

namespace CareTown.Game.Instruments;

/// <summary>
/// What every instrument asks of the level, the progress bar and the sound players. Each call is skipped when its
/// manager is missing, so an instrument works in a bare scene too.
/// </summary>
public static class InstrumentHub
{
    /// <summary>Distance the pointer may travel in one step and still hold the instrument (world units).</summary>
    public const float GrabRadius = 1.5f;

    public static void RaiseTaskCompleted(bool isTick) => LevelManager.Instance?.taskCompleted?.Invoke(isTick);

    public static void ShowProgress(bool state) => TaskProgressHandler.Instance?.ShowProgress(state);

    public static void UpdateProgress(int percent) => TaskProgressHandler.Instance?.UpdateProgress(percent);

    public static void TrayInSfx() => SFXPlayer.Instance?.TrayInSfx();

    public static void TrayOutSfx() => SFXPlayer.Instance?.TrayOutSfx();

    /// <summary>Plays a clip on the instrument channel (volume 1, pitch 1).</summary>
    public static void PlayToolSfx(int clipIdx, bool loop) => ManualSfxManager.Instance?.PlayToolSfx(clipIdx, 1f, 1f, loop);

    public static void StopToolSfx() => ManualSfxManager.Instance?.StopSfx();

    /// <summary>Makes <paramref name="handler"/> the only answer to a right tool press.</summary>
    public static void SetPlaceHolderHandler(ActivatePlaceHolder handler) => LevelManager.activatePlaceHolder = handler;

    public static void RemovePlaceHolderHandler(ActivatePlaceHolder handler) => LevelManager.activatePlaceHolder -= handler;

    /// <summary>The pointer in world units through <paramref name="cam"/> (the main camera when null), x and y only.</summary>
    public static Vector2 PointerWorld(World world, Camera? cam)
    {
        cam ??= Camera.Main(world);
        var screen = world.Pointer.Position;
        if (cam is null) return screen;
        var w = cam.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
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
