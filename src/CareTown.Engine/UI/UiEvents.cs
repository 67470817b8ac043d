using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scenes;

namespace CareTown.Engine.UI;

/// <summary>
/// Routes the primary pointer to UI handlers, once per frame after the input edges and before physics.
/// The topmost raycast target under the pointer takes a press; the down, click and drag handlers are the nearest
/// ones on that object or above it. A click is a release over the same click handler that took the press; a drag
/// starts once the pointer has moved <see cref="DragThreshold"/> screen pixels from the press, and a drag taken
/// by another object (a scroll view around a button) cancels the click. The raw pointer stays available to
/// everyone: <see cref="IsPointerOverUi"/> tells instruments when a press landed on UI.
/// </summary>
public sealed class UiEvents : IEngineModule, IUiEmitter
{
    private readonly World _world;
    private UiFrame _frame = new();
    private readonly PointerEventData _data = new();
    private bool _pressActive;
    private SceneObject? _clickTarget;

    private UiEvents(World world) => _world = world;

    public static UiEvents Of(World world)
    {
        var existing = world.Module<UiEvents>();
        if (existing is not null) return existing;
        var ui = world.AddModule(new UiEvents(world), ModuleOrder.UiEvents);
        Renderer.Of(world).Ui = ui;
        return ui;
    }

    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost raycast target under the pointer at the start of this frame.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>True when the pointer is over a UI raycast target (checked at the start of the frame).</summary>
    public bool IsPointerOverUi => Hovered is not null && Hovered.IsAlive;

    /// <summary>True when the current (or just ended) press began over UI.</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>The object that took the last press; cleared by <see cref="ClearSelection"/>.</summary>
    public SceneObject? Selected { get; private set; }

    public void ClearSelection() => Selected = null;

    /// <summary>Raised for every click an interactable button takes (the click sound listens here).</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button b)
    {
        try { ButtonClicked?.Invoke(b); }
        catch (Exception ex) { _world.Log.Exception(ex, "UiEvents.ButtonClicked"); }
    }

    public PointerEventData Pointer => _data;

    /// <summary>Lays the UI out and collects it again now (hits use the last collection).</summary>
    public void Refresh() => _frame.Rebuild(_world);

    /// <summary>The topmost raycast-target element under a screen point, by the current layout.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        Update();
        return _frame.Raycast(screen)?.Owner;
    }

    void IUiEmitter.Emit(World world, RenderList list)
    {
        Update();
        _frame.Emit(list);
    }

    // CARETOWN_UI_CHECK=1 builds the frame afresh every time and fails loudly when the kept one differs: a change
    // that forgot to mark the UI changed.
    private static readonly bool CheckKeptFrame = Environment.GetEnvironmentVariable("CARETOWN_UI_CHECK") == "1";
    private UiFrame? _fresh;

    private void Update()
    {
        if (!_frame.Update(_world) || !CheckKeptFrame) return;
        _fresh ??= new UiFrame();
        _fresh.Rebuild(_world);
        if (_frame.FirstDifference(_fresh) is { } diff)
            _world.Log.Exception(new InvalidOperationException($"The kept UI frame is out of date: {diff}."), "UiEvents");
        // the fresh build goes on (the spans on the transforms name it)
        (_frame, _fresh) = (_fresh, _frame);
        _fresh.Release();
    }

    void IEngineModule.FrameBegin()
    {
        Update();
        var ptr = _world.Pointer;
        var pos = ptr.Position;
        Hovered = _frame.Raycast(pos)?.Owner;
        _data.CurrentObject = Hovered;

        if (ptr.PressedThisFrame) Press(pos);
        else if (_pressActive) Move(pos, ptr.Delta);
        if (ptr.ReleasedThisFrame && _pressActive) Release(pos);
    }

    private void Press(Vector2 pos)
    {
        _pressActive = true;
        var hit = Hovered;
        PressStartedOverUi = hit is not null;
        _data.Position = _data.PressPosition = pos;
        _data.Delta = _data.CanvasDelta = Vector2.Zero;
        _data.PressedObject = hit;
        _data.Dragging = false;
        _data.ScaleFactor = hit?.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

        var down = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _data.PointerPress = down ?? _clickTarget;
        _data.EligibleForClick = true;
        _data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (_data.PointerPress is not null) Selected = _data.PointerPress;

        if (down is not null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        if (_data.PointerDrag is not null) Execute<IPotentialDragHandler>(_data.PointerDrag, static (h, e) => h.OnPotentialDrag(e));
    }

    private void Move(Vector2 pos, Vector2 delta)
    {
        _data.Position = pos;
        _data.Delta = delta;
        _data.CanvasDelta = delta / _data.ScaleFactor;
        var drag = _data.PointerDrag;
        if (drag is null || !drag.IsAlive) return;
        if (!_data.Dragging && Vector2.DistanceSquared(pos, _data.PressPosition) >= DragThreshold * DragThreshold)
        {
            _data.Dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            if (_data.PointerPress is { } press && !ReferenceEquals(press, drag))
            {
                // Someone else drags: the press is over and no click follows.
                Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
                _data.PointerPress = null;
                _data.EligibleForClick = false;
            }
        }
        if (_data.Dragging && delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(Vector2 pos)
    {
        _data.Position = pos;
        var press = _data.PointerPress;
        if (press is not null) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        var overClick = FindHandler<IPointerClickHandler>(Hovered);
        if (_data.EligibleForClick && _clickTarget is not null && ReferenceEquals(overClick, _clickTarget))
            Execute<IPointerClickHandler>(_clickTarget, static (h, e) => h.OnPointerClick(e));
        if (_data.Dragging && _data.PointerDrag is { } drag)
            Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));

        _pressActive = false;
        _clickTarget = null;
        _data.Dragging = false;
        _data.EligibleForClick = false;
        _data.PointerPress = _data.PointerDrag = _data.PressedObject = null;
    }

    /// <summary>The object itself or the nearest ancestor with an enabled component of that kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    private void Execute<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            try { call(handler, _data); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{comps[i].GetType().Name} pointer event on '{obj.Path}'"); }
        }
    }

    void IEngineModule.SceneUnloaded(Scene scene)
    {
        _frame.Release();
        Hovered = null;
    }
}
