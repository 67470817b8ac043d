using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.UI;

/// <summary>The pointer as UI handlers see it. One instance per world, reused; read it inside the callback.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Movement since the last frame in canvas pixels (screen delta over the canvas scale).</summary>
    public Vector2 CanvasDelta { get; internal set; }
    /// <summary>Screen pixels per canvas pixel of the canvas that took the press.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
    /// <summary>The topmost raycast target under the press.</summary>
    public SceneObject? PressedObject { get; internal set; }
    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object that takes drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The topmost raycast target under the pointer now.</summary>
    public SceneObject? CurrentObject { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Whether a release now would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The pointer in a rect's local space (canvas pixels around its centre).</summary>
    public Vector2 LocalPosition(RectTransform rect)
    {
        float s = rect.Canvas?.ScaleFactor ?? 1f;
        var p = rect.Transform.InverseTransformPoint(new Vector3(Position / s, 0));
        return new Vector2(p.X, p.Y);
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Told at press time that a drag may follow (a scroll view stops its inertia).</summary>
internal interface IPotentialDragHandler { void OnPotentialDrag(PointerEventData e); }
