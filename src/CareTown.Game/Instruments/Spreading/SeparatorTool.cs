/*
 * Opens or closes a wound with two rods that move in opposite directions along local x. In opening
 * mode the carried piece must first touch the zone, where OnTriggerBegin swaps it for the real one
 * and allows strokes; in closing mode Begin does so at once. SpreadingTool then calls Spread on
 * sideways strokes, and leftRod's position is tested against endValue. The end goes through
 * SpreadDone, or through Fade when a closing is animated.
 */
using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Tweening;

namespace CareTown.Game.Instruments;

/// <summary>
/// A one-piece separator: carried to its spot ("Separator_Tool"), where its two rods appear and sideways strokes
/// open them; with <see cref="isClosing"/> the rods start in place and strokes close the wound.
/// <see cref="leftRod"/> is the rod that moves towards +x as it opens.
/// </summary>
public sealed class SeparatorTool : SpreadingTool
{
    public const string ZoneName = "Separator_Tool";

    public Transform? initPos;
    public Transform? leftRod;
    public Transform? rightRod;
    public Transform? cutMask;
    public bool isClosing;
    public bool isAnim;
    public ClipPlayer? anim;
    public SceneObject? fakeSeparator;
    public SceneObject? actualSeparator;
    public TweenComponent? tweenAnimationForFade;

    protected override int StrokeAxis => 0;
    protected override Transform TrayNode => initPos ?? Transform;

    protected override void Created()
    {
        // When initPos is set, it is the piece that is carried, so its contacts must reach this
        // tool and its body must be the one dragged.
        if (initPos is not null)
        {
            ForwardContactsFrom(initPos.Owner);
            rb = initPos.Owner.GetComponent<Rigidbody2D>() ?? rb;
        }
        InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
    }

    /// <summary>
    /// Pairs with the subscription in Created, so the hub does not call a disabled tool.
    /// </summary>
    protected override void OnDisabled() => InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);

    private void ShowPlaceHolder()
    {
        if (isClosing) Show(placeHolder, true);
        else if (!isPlaced)
        {
            // Skipped once placed, so a later call from the hub cannot bring the carried look
            // back.
            Show(fakeSeparator, true);
            Show(secondPlaceHolder, true);
        }
    }

    protected override void Begin()
    {
        if (isClosing)
        {
            // Nothing has to be carried here: the tool counts as placed, and base.Begin is left
            // out.
            isPlaced = true;
            allowSeparator = true;
            Show(initPos?.Owner, false);
            ShowPlaceHolder();
            return;
        }
        base.Begin();
    }

    protected override void ShowStartMarkers() => ShowPlaceHolder();

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isPlaced || isClosing || other.Owner.Name != ZoneName) return;
        isPlaced = true;
        allowSeparator = true;
        Show(fakeSeparator, false);
        Show(actualSeparator, true);
        // The carried piece becomes the one in place.
        Show(initPos?.Owner, false);
        Show(secondPlaceHolder, false);
        Show(placeHolder, true);
    }

    protected override void Spread()
    {
        if (leftRod is null) return;
        if (!isClosing)
        {
            // Opening ends at or above endValue, closing at or below it. In both, the call that
            // finds the end still makes one last move.
            if (leftRod.LocalPosition.X >= endValue) SpreadDone();
            Move(increment, 3f);
            return;
        }
        if (leftRod.LocalPosition.X <= endValue)
        {
            if (isAnim) Fade();
            else SpreadDone();
        }
        Move(-increment, 1.3f);
    }

    private void Move(float step, float maskFactor)
    {
        leftRod!.LocalPosition += new Vector3(step, 0f, 0f);
        if (rightRod is not null) rightRod.LocalPosition -= new Vector3(step, 0f, 0f);
        // The mask takes its direction from the step: with increment 0.01, opening widens it by
        // 0.03 a call and closing narrows it by 0.013.
        if (cutMask is not null) cutMask.LocalScale += new Vector3(MathF.Sign(step) * increment * maskFactor, 0f, 0f);
    }

    private void Fade()
    {
        // Does the work of SpreadDone itself, because SpreadDone would call Completion and report
        // the task done before the animation has played. Clearing allowSeparator also keeps
        // OperateTool from restarting the sound after this call.
        if (once) return;
        once = true;
        sound.StopSfx();
        allowSeparator = false;
        anim?.Play();
        tweenAnimationForFade?.Play();
        HideMarkers();
        Invoke(nameof(TaskDone), 2f);
    }

    // Both markers go with the spread: in opening mode the spot's marker is the stroke hint once placed.
    protected override void Completion()
    {
        HideMarkers();
        TaskDone();
    }

    private void HideMarkers()
    {
        Show(placeHolder, false);
        Show(secondPlaceHolder, false);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isPlaced) yield break;
        yield return Centre(placementZone, Vector3.Zero);
    }

    /// <summary>
    /// The body may belong to initPos rather than to this node, so its position comes first.
    /// </summary>
    public override Vector3 WorkPoint => rb is not null ? new Vector3(rb.Position, 0f) : Transform.Position;
}
