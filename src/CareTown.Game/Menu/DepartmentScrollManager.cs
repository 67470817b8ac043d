/*
 * Builds a data row per department from the catalog and stored preferences, hands the rows to the
 * cells by index, and passes a cell's selection on to DepartmentManagement, which calls
 * RefreshItemState after a purchase or placement.
 */
using CareTown.Engine.Core;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>Feeds one list cell per catalog department from the catalog and the stored state.</summary>
public sealed class DepartmentScrollManager : Behaviour
{
    public List<DepartmentData> departmentScriptable = new();
    public DepartmentManagement? deptManagerInstance;
    public DepartmentCellView[] deptItem = [];
    public List<DepartmentCellData> _data = new();

    protected override void OnFirstActive() => LoadDeptData();

    public void RefreshScroller() => LoadDeptData();

    public void LoadDeptData()
    {
        _data.Clear();
        for (int i = 0; i < departmentScriptable.Count; i++) _data.Add(DepartmentCellData.From(departmentScriptable[i], i, World.Prefs));
        // Stops at the shorter list: departments beyond the last cell keep a row without a view.
        for (int i = 0; i < deptItem.Length && i < _data.Count; i++)
        {
            deptItem[i].SetData(_data[i]);
            deptItem[i].deptSelection = Select;
        }
    }

    public void RefreshItemState(int idx)
    {
        // Rows exist only after LoadDeptData, so an earlier refresh does nothing; that load reads
        // the store itself.
        if (idx < 0 || idx >= departmentScriptable.Count || idx >= _data.Count) return;
        _data[idx] = DepartmentCellData.From(departmentScriptable[idx], idx, World.Prefs);
        if (idx < deptItem.Length) deptItem[idx].SetData(_data[idx]);
    }

    private void Select(int index) => deptManagerInstance?.SelectDepartment(index);
}
