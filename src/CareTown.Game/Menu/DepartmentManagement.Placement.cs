using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Game.Menu;

/// <summary>Placing a bought department's building on a free plot of the map.</summary>
public sealed partial class DepartmentManagement
{
    public void BuildDepartment(int index)
    {
        if (isTutorial) NextStep();
        if (FreeSlotIndex() < 0) return;
        HideDepartmentListPanel();
        SpawnBuilding(index);
    }

    /// <summary>Where the tutorial brings the building out: below its plot, off every plot, so it has to be carried there.</summary>
    public Vector2 initBuildingPos = new(0, -300);
    private int _tutorialSlot = -1;

    /// <summary>Free plots glow; in the tutorial only the one it leads to.</summary>
    public void ShowAvailableSlots()
    {
        for (int i = 0; i < slots.Length; i++)
            if (!slots[i].isAllocated && (!isTutorial || i == _tutorialSlot)) slots[i].EnableHighlight();
    }

    private int FreeSlotIndex() => Array.FindIndex(slots, s => !s.isAllocated);

    /// <summary>The plot the tutorial leads department <paramref name="idx"/> to: its home plot when free, else the first free one; -1 when none.</summary>
    public int TutorialSlot(int idx) => idx >= 0 && idx < slots.Length && !slots[idx].isAllocated ? idx : FreeSlotIndex();

    /// <summary>Brings the building out over the first free plot, ready to be dragged; false when none is free.</summary>
    public bool SpawnBuilding(int idx)
    {
        if (idx < 0 || idx >= departmentBuildings.Length) return false;
        int free = isTutorial ? TutorialSlot(idx) : FreeSlotIndex();
        if (free < 0) return false;
        var b = departmentBuildings[idx];
        b.Enabled = false;
        var at = slots[free].slopPos;
        if (isTutorial)
        {
            // only the plot it leads to takes the building
            _tutorialSlot = free;
            for (int i = 0; i < slots.Length; i++)
                if (i != free) slots[i].DisableCollider();
            // beside its plot, on the side that stays on the map: below a lower-row plot would be off its edge
            at += at.Y + initBuildingPos.Y < 0 ? new Vector2(initBuildingPos.X, -initBuildingPos.Y) : initBuildingPos;
        }
        StoredValues.currentSlot = isTutorial ? 0 : free + 1;
        if (b.Owner.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = at;
        b.Owner.SetAsLastSibling(); // drawn over the other buildings while it is carried
        b.ShowDetail();
        if (b.Owner.GetComponent<DepartmentDrag>() is { } drag)
        {
            drag.isTutorial = isTutorial;
            drag.Enabled = true;
        }
        b.Owner.SetActive(true);
        ShowAvailableSlots();
        return true;
    }

    /// <summary>The yes button: stores the slot, stands the building on it and starts building.</summary>
    public void OnCLickBuildingYesBtn(int idx)
    {
        int slot = StoredValues.currentSlot;
        if (idx < 0 || idx >= deptDataList.Count || slot < 1 || slot > slots.Length || slots[slot - 1].isAllocated) return;
        using (var batch = World.Prefs.Batch())
        {
            batch.SetInt(deptDataList[idx].slotKey, slot);
            batch.SetInt(deptDataList[idx].openKey, 1);
            // the tutorial ends with its building: a kill after this never shows it again
            if (isTutorial) batch.SetInt(PrefsKeys.MapTutorialStage, TutorialProgress.MapTutorialDone);
            batch.Commit();
        }
        var b = departmentBuildings[idx];
        b.Enabled = true;
        b.isDepartmentOpened = true;
        if (b.Owner.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = slots[slot - 1].slopPos;
        AllocateSlot(slot - 1);
        DisableHighlightSlots();
        b.ConstructionAnimation();
        scrollerManager?.RefreshItemState(idx);
        map?.highlightMode(StoredValues.selectedDepartmentIndex);
        map?.ChildOn();
        StoredValues.currentSlot = 0;
        if (isTutorial) NextStep();
        EnableAddBuidingButton();
        EnableBackButton();
    }

    /// <summary>The no button: the building goes back to the list and the plots stop glowing.</summary>
    public void CancelPlacement(int idx)
    {
        if (idx >= 0 && idx < departmentBuildings.Length) departmentBuildings[idx].Owner.SetActive(false);
        DisableHighlightSlots();
        StoredValues.currentSlot = 0;
        EnableBackButton();
        EnableAddBuidingButton();
    }

    public void AllocateSlot(int idx)
    {
        if (idx >= 0 && idx < slots.Length) slots[idx].Allocate();
    }

    public void DisableHighlightSlots()
    {
        foreach (var s in slots) s.DisableHighlight();
    }

    /// <summary>
    /// The tutorial's building reached its plot: it settles there (the building carried, whichever it is) and the
    /// next step offers yes.
    /// </summary>
    public void ReachedTutorialSlot(DepartmentDrag drag, DepartmentSlot slot)
    {
        if (!isTutorial || !drag.isTutorial) return;
        drag.isAllowDrag = false;
        if (drag.rectTransform is { } rt) rt.AnchoredPosition = slot.slopPos;
        NextStep();
    }

    /// <summary>The tutorial ended (finished or skipped): every free plot takes buildings again, a carried one can go anywhere.</summary>
    public void LeaveTutorial()
    {
        isTutorial = false;
        _tutorialSlot = -1;
        foreach (var s in slots)
            if (!s.isAllocated) s.EnableCollider();
        bool carried = false;
        foreach (var b in departmentBuildings)
        {
            if (b.Owner.GetComponent<DepartmentDrag>() is not { Enabled: true } drag) continue;
            drag.isTutorial = false;
            drag.isAllowDrag = true;
            drag.handPointer = null;
            carried = true;
        }
        if (carried) ShowAvailableSlots();
        EnableMapScroller();
        if (departmentListPanel is not { ActiveSelf: true })
        {
            EnableBackButton();
            EnableAddBuidingButton();
        }
    }
}
