using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Analytics;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// Builds the level list of the selected department from its catalog and stored progress: completed, next and
/// locked cells. A department with no levels to play yet shows its cells as coming soon, which cannot be entered.
/// </summary>
public sealed class LevelScrollManager : Behaviour
{
    public LevelSelectionManager? levelSelectionManager;
    public LevelScriptable? levelScriptable;
    public List<LevelCellData> _data = new();
    public List<LevelCellView> levelItem = new();
    public int currentLevel;
    public int currentClickedItemIndex;
    public SceneObject? levelTutHighlight;
    public bool DontuseScroll = true;
    /// <summary>The list's heading (the department's name).</summary>
    public Text? titleText;
    /// <summary>Whether a department has levels to play; all do when unset.</summary>
    public Func<int, bool>? hasContent;

    public bool ComingSoon { get; private set; }

    public void InitiateLevelScroller()
    {
        if (levelSelectionManager is null) return;
        int dept = StoredValues.selectedDepartmentIndex;
        if (dept < 0 || dept >= levelSelectionManager.levelObjects.Count) return;
        levelScriptable = levelSelectionManager.levelObjects[dept];
        if (!World.Prefs.HasKey(levelScriptable.prefkey)) World.Prefs.SetInt(levelScriptable.prefkey, 0);
        ComingSoon = hasContent is not null && !hasContent(dept);
        if (titleText is not null) titleText.Content = ((Departments)dept).Shown();
        // back from a level: the list opens on the level the player left, wherever the next one is
        _backFromLevel = StoredValues.isNextPressed;
        if (_backFromLevel) currentClickedItemIndex = StoredValues.selectedLevel;
        LoadLevelData();
        LoadLevelSelectionData();
        // the first-run hand points at the first card, which is the next one only before any level is done
        levelTutHighlight?.SetActive(MainMenuUIManager.Instance is { isFirstTimePlay: true } && currentLevel == 0 && !ComingSoon);
    }

    private void LoadLevelData()
    {
        var catalog = levelScriptable!;
        _data = new List<LevelCellData>();
        int total = Math.Min(catalog.totalLevels, catalog.levelData.Count);
        currentLevel = World.Prefs.GetInt(catalog.prefkey, 0);
        for (int i = 0; i < total; i++)
        {
            var d = LevelCellData.From(catalog, i, currentLevel);
            if (ComingSoon) d.state = 0;
            _data.Add(d);
        }
    }

    private void LoadLevelSelectionData()
    {
        var manager = levelSelectionManager!;
        EnsureCells(_data.Count);
        foreach (var cell in levelItem) cell.Owner.SetActive(false);
        // computed afresh for every list: a finished department looks at its last cell, not another's
        manager.currentLevelUnlocked = _data.Count > 0 && currentLevel >= _data.Count ? _data.Count - 1 : 0;
        for (int i = 0; i < _data.Count; i++)
        {
            var cell = levelItem[i];
            cell.Owner.SetActive(true);
            cell.SetData(_data[i], ComingSoon, SavedProgress.BestStars(World.Prefs, levelScriptable!.prefkey, i));
            cell.selectLevel = SelectLevel;
            if (_data[i].state == 1) manager.currentLevelUnlocked = i;
        }
        // placed on every build, the first too, so a list never opens at another department's position; on the next
        // frame, once the cells have been laid out and the strip has its length
        Invoke(nameof(PlaceScroll), 0f);
        DontuseScroll = false;
    }

    private bool _backFromLevel;

    private void PlaceScroll()
    {
        if (levelSelectionManager is not { } m) return;
        m.SetScrollerValue(_backFromLevel ? currentClickedItemIndex : m.currentLevelUnlocked);
    }

    /// <summary>More levels than cells: copies of the first cell are added rather than running out.</summary>
    private void EnsureCells(int count)
    {
        if (levelItem.Count == 0) return;
        var template = levelItem[0].Owner;
        while (levelItem.Count < count)
        {
            var copy = World.Copy(template, template.Parent);
            copy.Name = "LevelCell" + levelItem.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            levelItem.Add(copy.GetComponent<LevelCellView>()!);
        }
    }

    public void SelectLevel(int idx, int status)
    {
        if (status == 0 || ComingSoon || levelSelectionManager is null) return;
        AnalyticsSetup.Of(World).Funnel("levelselectedgp");
        levelSelectionManager.OnSelectLevel(idx);
    }
}
