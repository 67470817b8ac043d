using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

/// <summary>
/// The congratulation panel: a line of text and a value ("You have completed" / the department, "Double your
/// reward" / the coins). In a gameplay scene it opens on the result screens' additional canvas.
/// </summary>
public sealed class CongratesManager : Behaviour
{
    public Text? descriptionTxt, valueTxt;
    public SceneObject? congratesPanel;
    /// <summary>The panel's show when it opens (content: a pop and sparkles).</summary>
    public Action? shown;

    public bool IsShown => congratesPanel is { ActiveInHierarchy: true };

    public void ShowCongratesPanel(string desc, string value)
    {
        LevelServices.Sounds(World).AcknowledgmentMusic();
        ShowCongratesPanelWithoutSound(desc, value);
    }

    public void ShowCongratesPanelWithoutSound(string desc, string value)
    {
        GameplayUIManager.Instance?.EnableAdditionalCanvas();
        if (descriptionTxt is not null) descriptionTxt.Content = desc;
        if (valueTxt is not null) valueTxt.Content = value;
        congratesPanel?.SetActive(true);
        shown?.Invoke();
    }

    /// <summary>The panel's button: the department-complete message goes on to the menu; others just close.</summary>
    public void HideCongratesPanel()
    {
        var ui = GameplayUIManager.Instance;
        congratesPanel?.SetActive(false);
        LevelServices.Sounds(World).BackClickSfx();
        if (ui is null) return;
        ui.DisableAdditionalCanvas();
        LevelServices.TryAds(World, a => a.ShowLargeAdmobBanner());
        ui.HideDepartmentCompeletePanel();
    }
}
