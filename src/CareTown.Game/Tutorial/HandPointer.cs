using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scheduling;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;

namespace CareTown.Game.Tutorial;

/// <summary>
/// The pointing hand. Tap mode swaps its two pictures every half second (open, pressing). Drag mode jumps to
/// <see cref="startPt"/> and glides to <see cref="endPt"/> in <see cref="DragSeconds"/>, over and over. Switching it
/// off stops only its own glide: the instruments' and menus' tweens keep running.
/// </summary>
public sealed class HandPointer : Behaviour
{
    public const float TapSeconds = 0.5f;
    public const float DragSeconds = 3f;

    public Image? handImg;
    public Sprite?[] handSprite = new Sprite?[2];
    public bool isTapAndDrag;
    public Transform? startPt, endPt;
    public Transform? hand;

    private Tween? _glide;

    /// <summary>The picture shown now: 0 open, 1 pressing.</summary>
    public int Frame { get; private set; }

    protected override void OnEnabled()
    {
        hand ??= Transform;
        if (isTapAndDrag) MoveHand();
        else StartRoutine(Tap());
    }

    protected override void OnDisabled()
    {
        _glide?.Kill();
        _glide = null;
    }

    /// <summary>Starts the endless glide from the start point to the end point.</summary>
    public void MoveHand()
    {
        if (hand is null || startPt is null || endPt is null) return;
        _glide?.Kill();
        hand.Position = startPt.Position;
        _glide = hand.TweenMove(endPt.Position, DragSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart)
            .SetRealTime().SetTarget(this);
    }

    private IEnumerator Tap()
    {
        for (Frame = 0; ; Frame = 1 - Frame)
        {
            if (handImg is not null && handSprite.Length > Frame) handImg.Sprite = handSprite[Frame];
            yield return Wait.RealSeconds(TapSeconds);
        }
    }
}
