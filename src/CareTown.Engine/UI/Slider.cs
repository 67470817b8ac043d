/*
 * Keeps a number within two limits and moves the fill and handle anchors to match it. Value,
 * NormalizedValue, both limits and SetValueWithoutNotify all end in Set, which clamps, rounds,
 * stores, updates the anchors and only then raises ValueChanged. A press or drag goes through
 * SetFromPointer to NormalizedValue and so takes the same path. Assigning Direction, WholeNumbers
 * or a rect moves nothing until the next Set or OnCreate.
 */
using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.UI;

public enum SliderDirection : byte { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set in code or by pressing and dragging
/// along the slider's rect. The fill rect's anchors and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPotentialDragHandler
{
    private float _value;
    private float _min, _max = 1f;

    public bool Interactable { get; set; } = true;
    public SliderDirection Direction { get; set; }
    public bool WholeNumbers { get; set; }
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>
    /// Moving a limit clamps the stored value again and can raise ValueChanged. From the defaults,
    /// MinValue = 5 clamps 0 into 1..5 and gives 1; MaxValue = 10 then gives 5.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal limits return 0 to avoid dividing by zero.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are sorted
        // first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        // Midpoints round to the even number: 2.5 becomes 2.
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        // Runs even for an unchanged value, since a moved limit alone shifts its normalized
        // position.
        UpdateVisuals();
        if (changed && notify && Owner is not null)
        {
            try { ValueChanged?.Invoke(value); }
            catch (Exception ex) { World.Log.Exception(ex, $"Slider.ValueChanged on '{Owner.Path}'"); }
        }
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At t = 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            if (Reversed) SetAxis(ref min, axis, 1 - t); else SetAxis(ref max, axis, t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1 - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    protected internal override void OnCreate() => UpdateVisuals();

    private void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = Owner.GetComponent<RectTransform>();
        if (rt is null) return;
        var local = e.LocalPosition(rt);
        var size = rt.Size;
        // Adding 0.5 turns an offset from the centre into a fraction: 50 on a width of 200 gives
        // 0.75.
        float t = Vertical
            ? (size.Y <= 0 ? 0 : local.Y / size.Y + 0.5f)
            : (size.X <= 0 ? 0 : local.X / size.X + 0.5f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => SetFromPointer(e);
    void IBeginDragHandler.OnBeginDrag(PointerEventData e) { }
    /// <summary>
    /// UiEvents sends drags only past its DragThreshold, and they continue outside the rect, where
    /// the clamp holds the value at an end.
    /// </summary>
    void IDragHandler.OnDrag(PointerEventData e) => SetFromPointer(e);
    void IPotentialDragHandler.OnPotentialDrag(PointerEventData e) { }
}
