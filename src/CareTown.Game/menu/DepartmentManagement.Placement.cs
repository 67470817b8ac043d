using CareTown.Engine.UI;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>Placing a bought department's building on a free plot of the map.</summary>
public sealed partial class DepartmentManagement
{
    public void BuildDepartment(int index)
    {
        if (isTutorial) NextStep();
        if (FreeSlotIndex() < 0) return;
        HideDepartmentListPanel();
        ShowAvailableSlots();
        SpawnBuilding(index);
    }

    public void ShowAvailableSlots()
    {
        foreach (var s in slots)
            if (!s.isAllocated) s.EnableHighlight();
    }

    private int FreeSlotIndex() => Array.FindIndex(slots, s => !s.isAllocated);

    /// <summary>Brings the building out over the first free plot, ready to be dragged; false when none is free.</summary>
    public bool SpawnBuilding(int idx)
    {
        if (idx < 0 || idx >= departmentBuildings.Length) return false;
        int free = FreeSlotIndex();
        if (free < 0) return false;
        StoredValues.currentSlot = free + 1;
        var b = departmentBuildings[idx];
        b.Enabled = false;
        if (b.Owner.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = slots[free].slopPos;
        b.Owner.SetAsLastSibling(); // drawn over the other buildings while it is carried
        b.ShowDetail();
        if (b.Owner.GetComponent<DepartmentDrag>() is { } drag) drag.Enabled = true;
        b.Owner.SetActive(true);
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
        if (isTutorial)
        {
            NextStep();
            World.Prefs.SetInt(PrefsKeys.departmentTutorialKey, 1);
            EnableMapScroller();
        }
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

    public void FirstBuildingPosition()
    {
        if (departmentBuildings.Length > 0 && slots.Length > 0 && departmentBuildings[0].Owner.GetComponent<RectTransform>() is { } rt)
            rt.AnchoredPosition = slots[0].slopPos;
    }
}
