using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Game.Scenes;
using CareTown.Game.State;

namespace CareTown.Game.Instruments;

/// <summary>
/// The level camera's glide to a close-up of one part of the patient (the arm under the cuff, the mouth under the
/// thermometer) and back to where it was. Kept on the camera, so the way home survives the task that asked.
/// </summary>
public sealed class CameraCloseUp : Behaviour
{
    /// <summary>Seconds of each glide.</summary>
    public const float Seconds = 1.2f;

    private readonly object _id = new();
    private Vector3 _home;
    private bool _away;

    public bool IsAway => _away;

    public void Go(Vector2 centre, float zoom)
    {
        if (!_away) _home = Transform.LocalPosition;
        _away = true;
        Glide(new Vector3(centre, _home.Z));
        var fit = CamResolutionAdjustment.Instance;
        if (fit is not null) fit.ZoomIn(StoredValues.camOrthoSize * zoom);
        else if (Owner.GetComponent<Camera>() is { } c) c.TweenOrthoSize(c.OrthographicSize * zoom, Seconds).SetId(_id);
    }

    public void Back()
    {
        if (!_away) return;
        _away = false;
        Glide(_home);
        CamResolutionAdjustment.Instance?.ZoomOut();
    }

    private void Glide(Vector3 to)
    {
        Tweens.Kill(World, _id);
        Transform.TweenLocalMove(to, Seconds).SetEase(Ease.InOutSine).SetId(_id);
    }
}
