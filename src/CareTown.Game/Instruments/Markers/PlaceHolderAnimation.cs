using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;

namespace CareTown.Game.Instruments;

public enum AnimationType { StraightLine = 0, RoundCricle = 1, Path = 2 }

public enum CircleDirection { forward = 0, backward = 1 }

/// <summary>The looping highlight on a target marker; it starts afresh each time the marker is shown.</summary>
public sealed class PlaceHolderAnimation : Behaviour
{
    public AnimationType animType = AnimationType.RoundCricle;
    public CircleDirection circleAnimationDirection = CircleDirection.backward;
    public float speed = 1f;
    public Transform? flare;
    public Transform?[] points = Array.Empty<Transform?>();
    public Vector3[] path = Array.Empty<Vector3>();
    public Transform? endPt;
    public bool isFixScale;

    private Tween? _tween;
    private bool _hasHome;
    private Vector3 _homeLocal;

    public Tween? Current => _tween;

    protected override void OnEnabled()
    {
        if (flare is null) return;
        // A marker shown again starts from where it began, not from where the last loop was cut off.
        if (!_hasHome) { _homeLocal = flare.LocalPosition; _hasHome = true; }
        else flare.LocalPosition = _homeLocal;

        bool backward = circleAnimationDirection == CircleDirection.backward;
        // Set before the tween so its start value reads the pulse's first scale.
        if (!isFixScale) flare.LocalScale = new Vector3(backward ? 0.4f : 0.1f);

        switch (animType)
        {
            case AnimationType.StraightLine:
                if (endPt is null) return;
                _tween = flare.TweenMove(endPt.Position, speed).SetLoops(-1, LoopType.Restart);
                break;
            case AnimationType.RoundCricle:
                _tween = backward
                    ? flare.TweenScale(0.1f, speed).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart)
                    : flare.TweenScale(0.4f, speed).SetLoops(-1, LoopType.Restart);
                break;
            case AnimationType.Path:
                path = points.Where(p => p is not null).Select(p => p!.Position).ToArray();
                if (path.Length == 0) return;
                _tween = flare.TweenPath(path, speed, 10).SetLoops(-1, LoopType.Restart);
                break;
        }
    }

    // Endless loops would pile up over repeated shows.
    protected override void OnDisabled()
    {
        _tween?.Kill();
        _tween = null;
    }
}
