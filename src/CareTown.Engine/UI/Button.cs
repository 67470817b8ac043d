using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;

namespace CareTown.Engine.UI;

/// <summary>Handlers run by a click, in the order added; with no argument, an int, or an object bound when added.</summary>
[Serializable]
public sealed class ClickEvent
{
    [Serializable]
    private sealed class Entry
    {
        public Action? Plain;
        public Action<int>? WithInt;
        public int IntArg;
        public Action<object?>? WithObject;
        public object? ObjectArg;
    }

    private List<Entry> _entries = new();

    public int Count => _entries.Count;

    public void Add(Action handler) => _entries.Add(new Entry { Plain = handler });
    public void Add(Action<int> handler, int argument) => _entries.Add(new Entry { WithInt = handler, IntArg = argument });
    public void Add(Action<object?> handler, object? argument) => _entries.Add(new Entry { WithObject = handler, ObjectArg = argument });

    public void Remove(Action handler) => _entries.RemoveAll(e => e.Plain == handler);
    public void Remove(Action<int> handler) => _entries.RemoveAll(e => e.WithInt == handler);
    public void Clear() => _entries.Clear();

    /// <summary>Runs every handler; one that throws is logged and the rest still run.</summary>
    public void Invoke(Log? log = null)
    {
        var snapshot = _entries.ToArray();
        foreach (var e in snapshot)
        {
            try
            {
                e.Plain?.Invoke();
                e.WithInt?.Invoke(e.IntArg);
                e.WithObject?.Invoke(e.ObjectArg);
            }
            catch (Exception ex)
            {
                if (log is null) throw;
                log.Exception(ex, "click handler");
            }
        }
    }
}

public enum PressLook : byte { None, Tint, Scale }

/// <summary>
/// A clickable control. A click (press and release over it) runs <see cref="OnClick"/> while it is interactable and
/// no canvas group above switches interaction off. The press look tints the target graphic or scales the object.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _pressed;
    private Vector3 _restScale;
    private Graphic? _target;

    public bool Interactable { get; set; } = true;
    public ClickEvent OnClick { get; private set; } = new();
    public PressLook Look { get; set; } = PressLook.Tint;
    public Colour NormalTint { get; set; } = Colour.White;
    public Colour PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Colour DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>The graphic the tint goes to; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ?? Owner.GetComponent<Graphic>();
        set => _target = value;
    }

    /// <summary>Raised on press down while interactable (a press sound can listen).</summary>
    public event Action<Button>? Pressed;
    /// <summary>Raised after the click handlers ran.</summary>
    public event Action<Button>? Clicked;

    public bool IsPressed => _pressed;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupsAllow();

    // The groups above change only with the UI's structure or settings, which move the UI counter.
    private long _groupsVersion = -1;
    private bool _groupsAllow;

    private bool GroupsAllow()
    {
        if (_groupsVersion != World.UiVersion)
        {
            _groupsAllow = CanvasGroup.AllowsInteraction(Owner);
            _groupsVersion = World.UiVersion;
        }
        return _groupsAllow;
    }

    /// <summary>Runs the click as if the pointer had clicked it (when interactable).</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke(World.Log);
        try { Clicked?.Invoke(this); }
        catch (Exception ex) { World.Log.Exception(ex, $"Button.Clicked on '{Owner.Path}'"); }
        UiEvents.Of(World).RaiseButtonClicked(this);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        SetPressed(true);
        try { Pressed?.Invoke(this); }
        catch (Exception ex) { World.Log.Exception(ex, $"Button.Pressed on '{Owner.Path}'"); }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e) => SetPressed(false);

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();

    private void SetPressed(bool pressed)
    {
        if (_pressed == pressed) return;
        _pressed = pressed;
        if (Look == PressLook.Scale)
        {
            if (pressed)
            {
                _restScale = Transform.LocalScale;
                Transform.LocalScale = _restScale * PressedScale;
            }
            else Transform.LocalScale = _restScale;
        }
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null) return;
        bool interactable = IsInteractable();
        g.Tint = Look != PressLook.Tint ? (interactable ? Colour.White : DisabledTint)
            : !interactable ? DisabledTint
            : _pressed ? PressedTint
            : NormalTint;
    }

    protected internal override void OnLateFrame() => ApplyTint();

    protected internal override void OnDisabled()
    {
        SetPressed(false);
        if (TargetGraphic is { } g) g.Tint = Colour.White;
    }

    protected internal override void OnCopied(Component original)
    {
        _pressed = false;
        _groupsVersion = -1;
    }
}
