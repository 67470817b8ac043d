using CareTown.Engine.Core;
using CareTown.Game.State;

namespace CareTown.Game.Tutorial;

/// <summary>
/// On the pointing hand over the first building: once the player has chosen another department, or a building
/// was tapped before ("selectedhand" exists), the hand goes for good.
/// </summary>
public sealed class DisableHand : Behaviour
{
    protected override void OnEnabled()
    {
        if (StoredValues.selectedDepartmentIndex == 0 && !World.Prefs.HasKey(PrefsKeys.SelectedHand)) return;
        World.Prefs.SetInt(PrefsKeys.SelectedHand, 1);
        Owner.SetActive(false);
    }
}
