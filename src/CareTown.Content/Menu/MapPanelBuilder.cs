using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Audio;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Menu;

/// <summary>
/// The hospital map, for now a board of the fourteen departments: an owned one (or one with levels to play)
/// opens its level list; the others show their padlock.
/// </summary>
public static class MapPanelBuilder
{
    public static readonly Vector2 CellSize = new(172, 220);

    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu)
    {
        Ui.Fill(w, "Ground", canvas.Owner, null, Colour.FromHex("#bfe6c4"));
        var card = MenuKit.Card(w, ctx, canvas.Owner, "MapBoard", "Choose a department", new Vector2(1380, 760), new Vector2(0, -40));
        var grid = Ui.Rect(w, "Departments", card.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(7 * 172 + 6 * 12, 2 * 220 + 20));
        var layout = grid.Owner.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.CellSpacing = new Vector2(12, 20);
        layout.Columns = 7;
        var departments = ctx.Catalogs.departments.departmentData;
        for (int i = 0; i < departments.Count; i++) Cell(w, ctx, grid.Owner, menu, departments[i], i);
        MenuKit.Back(w, ctx, canvas.Owner, menu.OnClickDeptScreenBackButton);
    }

    /// <summary>Whether a department can be entered: bought, unlocked on the map, or General once it has levels.</summary>
    public static bool IsOpen(World w, ContentContext ctx, int index)
    {
        var d = ctx.Catalogs.departments.departmentData[index];
        return w.Prefs.GetInt(d.prefKey, 0) == 1 || w.Prefs.GetInt(PrefsKeys.CurrentUnlocked(index), 0) == 1
            || (d.name == Departments.General && ctx.HasLevelTable(d.name.ToString()));
    }

    private static void Cell(World w, ContentContext ctx, SceneObject parent, MainMenuUIManager menu, DepartmentData d, int index)
    {
        var cell = Ui.Image(w, "Department" + d.name, parent, ctx.Sprite("menu/department_cell"), Vector2.Zero, CellSize);
        var button = cell.Owner.AddComponent<Button>();
        button.TargetGraphic = cell;
        var badge = Ui.Image(w, "Badge", cell.Owner, ctx.Sprite(d.sprite), new Vector2(0, 26), new Vector2(124, 124));
        badge.RaycastTarget = false;
        badge.PreserveAspect = true;
        Ui.Label(w, "Name", cell.Owner, d.name.ToString(), new Vector2(0, -78), new Vector2(168, 44), 27f);
        var lockIcon = Ui.Image(w, "Padlock", cell.Owner, ctx.Sprite("ui/padlock"), new Vector2(52, 60), new Vector2(58, 72));
        lockIcon.RaycastTarget = false;
        var owner = w.CreateObject("DepartmentCell", cell.Owner).AddComponent<DepartmentCellRefresh>(r =>
        {
            r.isOpen = () => IsOpen(w, ctx, index);
            r.padlock = lockIcon.Owner;
            r.badge = badge;
        });
        button.OnClick.Add(() =>
        {
            if (!owner.Refresh())
            {
                SFXPlayer.Instance?.WrongClickSfx();
                cell.Owner.KillTweens(true);
                cell.Transform.TweenShakePosition(0.35f, new Vector3(10, 0, 0), 20).SetRealTime().SetTarget(cell.Owner);
                return;
            }
            SFXPlayer.Instance?.NormalClickSfx(false);
            StoredValues.selectedDepartment = d.name;
            StoredValues.selectedDepartmentIndex = index;
            menu.ShowLevelSelectionScreen();
        });
    }
}

/// <summary>Keeps a department cell's padlock in step with the store each time the board is shown.</summary>
public sealed class DepartmentCellRefresh : Behaviour
{
    public Func<bool>? isOpen;
    public SceneObject? padlock;
    public Image? badge;

    protected override void OnEnabled() => Refresh();

    public bool Refresh()
    {
        bool open = isOpen?.Invoke() == true;
        padlock?.SetActive(!open);
        if (badge is not null) badge.Colour = open ? Colour.White : new Colour(0.72f, 0.76f, 0.78f, 0.85f);
        return open;
    }
}
