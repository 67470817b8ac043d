using CareTown.Engine.Animation;
using CareTown.Game.State;

namespace CareTown.Content.Instruments;

/// <summary>
/// A gate on a disease picture of one level: enabled, it lets the picture's animator run when the level played is
/// its own (department and level); in any other level of the scene it switches its object off.
/// </summary>
public sealed class DiseaseScope : Behaviour
{
    /// <summary>The department's index and the level's (from 0).</summary>
    public int environment;
    public int level;

    protected override void OnEnabled()
    {
        if (level == StoredValues.selectedLevel && environment == StoredValues.selectedDepartmentIndex)
        {
            if (Owner.GetComponent<Animator>() is { } a) a.Enabled = true;
            return;
        }
        Owner.SetActive(false);
    }
}
