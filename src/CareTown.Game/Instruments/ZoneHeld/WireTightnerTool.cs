/*
 * Advances by fixed steps per working frame, not by elapsed time, as the base class's OnFrame
 * calls Operate. Progress alone decides completion; the bone's position only gates the movement.
 * Releasing stops the sound but keeps the progress, so a later press resumes.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Game.Audio;

namespace CareTown.Game.Instruments;

/// <summary>
/// Held pressed on the spot, it pulls the bone towards x -0.25 (hook, wire and screw following) while its progress
/// climbs to 100.
/// </summary>
public sealed class WireTightnerTool : ZoneHeldTool
{
    public const float BoneStop = -0.25f;

    public float progress;
    public float progressMultipier = 1f;
    public Transform? hook;
    public Transform? wire;
    public Transform? screw;
    public Transform? boneTransform;
    public bool screwMoveCustomPos;
    /// <summary>
    /// Added on every moving frame, so this is a step, not a destination.
    /// </summary>
    public float screwMoveCustomPosX;
    public float screwMoveCustomPosY;
    public float incrementVal;

    // Whole operating frames: the bar follows every fourth one.
    private int _steps;

    protected override float ActivateDelay => trayTime + 0.5f;

    protected override void WorkOn() => InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.electric_screw_driver, true);

    protected override void WorkOff() => InstrumentHub.StopToolSfx();

    protected override void Operate()
    {
        // Tested before the step, so the bone can pass the stop by less than one incrementVal; the
        // linked parts halt with it.
        if (boneTransform is not null && boneTransform.LocalPosition.X > BoneStop)
        {
            boneTransform.LocalPosition += new Vector3(-incrementVal, 0f, 0f);
            if (hook is not null) hook.LocalPosition += new Vector3(incrementVal * 2.5f, 0f, 0f);
            if (wire is not null) wire.LocalScale += new Vector3(0f, incrementVal * -0.5f, 0f);
            if (screw is not null)
                screw.LocalPosition += screwMoveCustomPos
                    ? new Vector3(screwMoveCustomPosX, screwMoveCustomPosY, 0f)
                    : new Vector3(incrementVal / 1.5f, incrementVal * 2f, 0f);
        }
        progress += progressMultipier;
        _steps++;
        // With a multiplier of 3, work ends on step 34 at 102, and the bar last received 96 on
        // step 32.
        if (_steps % 4 == 0) InstrumentHub.UpdateProgress((int)MathF.Floor(progress));
        if (progress < 100f) return;
        InstrumentHub.StopToolSfx();
        // Makes the base class skip further work and zone events.
        once = true;
        Show(placeHolder, false);
        RaiseCompleted();
    }
}
