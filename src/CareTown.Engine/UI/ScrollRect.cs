/*
 * Moves a content rect inside a viewport rect by writing the content's AnchoredPosition. Pointer
 * callbacks note where a drag began and place the content from there; OnLateFrame handles coasting
 * and spring-back, samples velocity during a drag and raises ValueChanged. Both paths rely on
 * CalculateOffset, which compares ContentBounds with ViewBounds and returns the shift that brings
 * the content back to its ends. Velocity links them: zeroed at press, measured while dragging,
 * spent after release.
 */
using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.UI;

public enum ScrollMovement : byte { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls <see cref="Content"/> inside a masking <see cref="Viewport"/> (the object's own rect unless set) by
/// dragging, with inertia after release. Elastic lets the content be pulled past its ends and springs it back;
/// Clamped stops it at the ends. Normalised positions run 0..1 (0 = left / bottom). Motion runs on real time,
/// so it works at time scale 0. <see cref="ValueChanged"/> fires once per frame the content moved.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPotentialDragHandler
{
    private RectTransform? _viewport;
    private Vector2 _pointerStart, _contentStart, _prevPosition;
    /// <summary>
    /// False until the first late frame with a content and viewport, so that frame neither measures
    /// a velocity nor raises ValueChanged.
    /// </summary>
    private bool _hasPrev;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping rect; gets a <see cref="RectMask"/> when set. Defaults to the object's own rect.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? Owner?.GetComponent<RectTransform>();
        set
        {
            _viewport = value;
            if (value is not null && value.Owner.GetComponent<RectMask>() is null) value.Owner.AddComponent<RectMask>();
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    /// <summary>Spring-back time of elastic movement, seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas pixels per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool Dragging { get; private set; }

    public event Action<Vector2>? ValueChanged;

    public void StopMovement() => Velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    // ---- geometry, in the viewport's local space ----

    private bool Ready => Content is not null && Viewport is not null;

    private (Vector2 min, Vector2 max) ViewBounds()
    {
        var half = Viewport!.Size * 0.5f;
        return (-half, half);
    }

    /// <summary>
    /// Gives the content's box as if it had already moved by delta, so callers can test a move
    /// before making it.
    /// </summary>
    private (Vector2 min, Vector2 max) ContentBounds(Vector2 delta)
    {
        var vp = Viewport!;
        var c = Content!;
        Vector2 centre;
        // A direct child's local position is already relative to the viewport's centre; deeper
        // content has to be converted through its world position.
        if (ReferenceEquals(c.Owner.Parent, vp.Owner))
        {
            var lp = c.Transform.LocalPosition;
            centre = new Vector2(lp.X, lp.Y);
        }
        else
        {
            var p = vp.Transform.InverseTransformPoint(c.Transform.Position);
            centre = new Vector2(p.X, p.Y);
        }
        // Absolute scale keeps min below max when the content is mirrored.
        var ls = c.Transform.LocalScale;
        var size = c.Size * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y));
        var min = centre - size * 0.5f + delta;
        var max = centre + size * 0.5f + delta;
        // Content smaller than the view rests at the side its pivot says.
        var view = vp.Size;
        var pivot = c.Pivot;
        // Pads the box to the view's size. With a 400 wide view, 300 wide content and pivot.X 0,
        // min stays and max grows by 100, so the content rests with its left edge on the view's
        // left edge.
        if (size.X < view.X) { float d = view.X - size.X; min.X -= d * pivot.X; max.X += d * (1 - pivot.X); }
        if (size.Y < view.Y) { float d = view.Y - size.Y; min.Y -= d * pivot.Y; max.Y += d * (1 - pivot.Y); }
        return (min, max);
    }

    /// <summary>
    /// Returns the shift to add after delta to close a gap at an end. For example, a left edge at
    /// -150 in a view starting at -200 gives -50. Axes that do not scroll get zero.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted || !Ready) return Vector2.Zero;
        var (cmin, cmax) = ContentBounds(delta);
        var (vmin, vmax) = ViewBounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (cmin.X > vmin.X) offset.X = vmin.X - cmin.X;
            else if (cmax.X < vmax.X) offset.X = vmax.X - cmax.X;
        }
        if (Vertical)
        {
            if (cmax.Y < vmax.Y) offset.Y = vmax.Y - cmax.Y;
            else if (cmin.Y > vmin.Y) offset.Y = vmin.Y - cmin.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (!Ready) return 0;
        var (cmin, cmax) = ContentBounds(Vector2.Zero);
        var (vmin, vmax) = ViewBounds();
        float csize = Axis(cmax - cmin, axis), vsize = Axis(vmax - vmin, axis);
        // Content that fits has no range to divide by, so the answer is just 0 or 1, by whether
        // its low edge lies below the view's.
        if (csize <= vsize + 0.001f) return Axis(vmin, axis) > Axis(cmin, axis) + 0.001f ? 1 : 0;
        // For 1000 wide content centred in a 400 wide view: (-200 + 500) / 600 = 0.5.
        return (Axis(vmin, axis) - Axis(cmin, axis)) / (csize - vsize);
    }

    /// <summary>
    /// The value is not clamped, so one outside 0..1 places the content past its ends. When the
    /// content fits, hidden is 0 and any finite value leads to the same resting place.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (!Ready) return;
        var (cmin, cmax) = ContentBounds(Vector2.Zero);
        var (vmin, vmax) = ViewBounds();
        float hidden = Axis(cmax - cmin, axis) - Axis(vmax - vmin, axis);
        float delta = Axis(vmin, axis) - value * hidden - Axis(cmin, axis);
        if (MathF.Abs(delta) < 0.001f) return;
        var pos = Content!.AnchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        Content.AnchoredPosition = pos;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Turns overshoot into a damped pull that keeps its sign and stays under the view size: 100
    /// past the end of a 400 view gives about 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // ---- dragging ----

    void IPotentialDragHandler.OnPotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        if (!Ready) return;
        Dragging = true;
        Velocity = Vector2.Zero;
        _pointerStart = e.LocalPosition(Viewport!);
        _contentStart = Content!.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        // OnDisabled clears Dragging, so later drag events are ignored until a new drag begins.
        if (!Dragging || !Ready) return;
        var pointerDelta = e.LocalPosition(Viewport!) - _pointerStart;
        var current = Content!.AnchoredPosition;
        // Measured from the drag's start rather than added up per event, so movement held back at
        // an end does not shift the content's grip on the pointer.
        var pos = _contentStart + pointerDelta;
        if (!Horizontal) pos.X = current.X;
        if (!Vertical) pos.Y = current.Y;
        // The bounds use the content's present position, so the proposed move is passed as a
        // difference.
        var offset = CalculateOffset(pos - current);
        pos += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = Viewport!.Size;
            // The offset points against the pull, so subtracting its damped form lets the content
            // go part of the way past the end.
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Y);
        }
        Content.AnchoredPosition = pos;
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e) => Dragging = false;

    protected internal override void OnDisabled()
    {
        Dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnLateFrame()
    {
        if (!Ready) return;
        float dt = World.Clock.RealDelta;
        var content = Content!;
        var offset = CalculateOffset(Vector2.Zero);
        if (!Dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0)
        {
            var pos = content.AnchoredPosition;
            var vel = Velocity;
            // Each axis is handled alone, so one can spring back while the other coasts.
            for (int axis = 0; axis < 2; axis++)
            {
                float p = Axis(pos, axis), v = Axis(vel, axis), o = Axis(offset, axis);
                if (Movement == ScrollMovement.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: two
                    // half-second steps at 0.135 leave the same 0.135 as one full second.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; vel.X = v; } else { pos.Y = p; vel.Y = v; }
            }
            if (Movement == ScrollMovement.Clamped)
            {
                // AnchoredPosition is not written yet, so the difference is this frame's proposed
                // move. Reaching an end stops only that axis.
                var clamp = CalculateOffset(pos - content.AnchoredPosition);
                pos += clamp;
                if (clamp.X != 0) vel.X = 0;
                if (clamp.Y != 0) vel.Y = 0;
            }
            Velocity = vel;
            content.AnchoredPosition = pos;
        }

        var now = content.AnchoredPosition;
        // Blends towards the latest speed to smooth jitter; a 0.02 s frame takes 20% of the new
        // value. It must run before _prevPosition is updated.
        if (Dragging && Inertia && dt > 0 && _hasPrev)
            Velocity = Vector2.Lerp(Velocity, (now - _prevPosition) / dt, MathF.Min(1f, dt * 10));
        if (_hasPrev && now != _prevPosition)
        {
            // A throwing handler is logged, so _prevPosition still advances below.
            try { ValueChanged?.Invoke(NormalizedPosition); }
            catch (Exception ex) { World.Log.Exception(ex, $"ScrollRect.ValueChanged on '{Owner.Path}'"); }
        }
        _prevPosition = now;
        _hasPrev = true;
    }

    /// <summary>
    /// Damped spring step, with exp approximating e^-x. From 50 towards 0 at rest, with smoothTime
    /// 0.1 and dt 0.02, it returns about 46.9 and a velocity near -268.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps omega finite when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // A step that passes the target lands on it and stops, so the spring does not oscillate.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
