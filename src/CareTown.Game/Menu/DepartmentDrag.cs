/*
 * Runs one building's placement, from being brought out until yes or no ends it. Trigger callbacks
 * maintain the list of plots underneath, and Refresh turns that list into a single answer: the
 * outline colour, whether yes can be pressed, and StoredValues.currentSlot, which
 * DepartmentManagement reads when it stores the placement. Enabling the behaviour starts with a
 * Refresh; both buttons clear the list and disable it. The map scroller stays off from drag begin
 * to drag end.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.UI;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// A building being placed: it follows the pointer, turns green over a free plot (yes becomes pressable) and red
/// elsewhere. Over two plots at once it takes the nearest, so leaving one of them keeps the other. In the map
/// tutorial it settles on the plot it reaches and its hand waits while it is carried.
/// </summary>
public sealed class DepartmentDrag : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly Colour Green = new(0f, 1f, 0f, 1f);
    public static readonly Colour Red = new(1f, 0f, 0f, 1f);

    public Image? outline;
    public Button? yes_btn;
    public SceneObject? yesBtnObj, noBtnObj, handPointer;
    public RectTransform? rectTransform;
    public bool isAllowDrag, isDraging, isTutorial;
    public int index;
    public DepartmentManagement? departments;

    /// <summary>
    /// Plots touched now, each held once; allocated ones can be here too, and Refresh skips them.
    /// </summary>
    private readonly List<DepartmentSlot> _over = new();

    protected override void OnEnabled()
    {
        isAllowDrag = true;
        outline?.Owner.SetActive(true);
        yesBtnObj?.SetActive(true);
        noBtnObj?.SetActive(true);
        Refresh();
    }

    protected override void OnDisabled()
    {
        isDraging = false;
        outline?.Owner.SetActive(false);
        yesBtnObj?.SetActive(false);
        noBtnObj?.SetActive(false);
    }

    public void OnPointerDown(PointerEventData e) { }

    public void OnBeginDrag(PointerEventData e)
    {
        if (isTutorial) handPointer?.SetActive(false);
        isDraging = true;
        departments?.DisableMapScroller();
        ScaleUp();
    }

    /// <summary>The building follows the pointer one for one.</summary>
    public void OnDrag(PointerEventData e)
    {
        // ReachedTutorialSlot clears isAllowDrag in mid-drag, so a settled building ignores the
        // rest of the gesture.
        if (!isDraging || !isAllowDrag || rectTransform is null) return;
        // Dividing by the canvas scale keeps pace with the pointer: a delta of 10 at scale 2 moves
        // 5 units. The floor prevents division by zero.
        rectTransform.AnchoredPosition += e.Delta / MathF.Max(e.ScaleFactor, 1e-4f);
        // With several plots underneath, the nearest can change without any trigger event; with
        // one or none, it cannot.
        if (_over.Count > 1) Refresh();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (isTutorial) handPointer?.SetActive(true);
        isDraging = false;
        ScaleDown();
        departments?.EnableMapScroller();
        SFXPlayer.Instance?.DropBuildingSfx();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (!other.Owner.CompareTag(DepartmentSlot.Tag) || other.Owner.GetComponent<DepartmentSlot>() is not { } slot) return;
        if (!_over.Contains(slot)) _over.Add(slot);
        Refresh();
    }

    protected override void OnTriggerEnd(Collider2D other)
    {
        if (other.Owner.GetComponent<DepartmentSlot>() is { } slot) _over.Remove(slot);
        Refresh();
    }

    private void Refresh()
    {
        DepartmentSlot? best = null;
        float bestDistance = float.MaxValue;
        var here = rectTransform?.AnchoredPosition ?? Vector2.Zero;
        foreach (var s in _over)
        {
            if (s.isAllocated) continue;
            // Squared distance ranks plots just as distance does; on a tie the plot entered first
            // wins.
            float d = Vector2.DistanceSquared(here, s.slopPos);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        bool onSlot = best is not null && int.TryParse(best.Owner.Name, out _);
        if (outline is not null) outline.Colour = onSlot ? Green : Red;
        if (yes_btn is not null) yes_btn.Interactable = onSlot;
        // The plot object's name is its number from 1, so "3" stores 3; 0 means no usable plot.
        StoredValues.currentSlot = onSlot ? int.Parse(best!.Owner.Name, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // ReachedTutorialSlot clears isAllowDrag, so later refreshes do not advance the tutorial
        // again.
        if (onSlot && isTutorial && isAllowDrag) departments?.ReachedTutorialSlot(this, best!);
    }

    public void PlaceBuilding(int idx)
    {
        if (StoredValues.currentSlot == 0) return;
        SFXPlayer.Instance?.NormalClickSfx(true);
        departments?.OnCLickBuildingYesBtn(idx);
        // Plots left in the list would count as touched at the next enabling's Refresh.
        _over.Clear();
        Enabled = false;
    }

    public void OnClickNoBtn()
    {
        SFXPlayer.Instance?.BackClickSfx();
        _over.Clear();
        Enabled = false;
        departments?.CancelPlacement(index);
    }

    public void ScaleUp() => Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
    public void ScaleDown() => Transform.LocalScale = Vector3.One;
}
