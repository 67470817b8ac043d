/*
 * Tests how a choice of level is built and stored for the scenes that read it. LevelChoice makes
 * the choice, for an emergency case or a department's level list, and StoredValues.Choose writes
 * it to the current world's values.
 */
using CareTown.Engine.Hosting;
using CareTown.Game.State;

namespace CareTown.Game.Tests.State;

public class LevelChoiceTests
{
    /// <summary>
    /// A list of five levels shared by the tests, so valid level indices run from 0 to 4.
    /// </summary>
    private static readonly LevelScriptable Ear = new()
    {
        prefkey = "levels_ear_done", sceneName = "EarGameplay", totalLevels = 5,
        levelData = Enumerable.Range(1, 5).Select(i => new LevelData { procedureName = "Case " + i }).ToList(),
    };

    [Fact]
    public void A_department_level_chosen_after_an_emergency_case_keeps_nothing_of_the_case()
    {
        using var host = new HeadlessHost();
        // The emergency choice comes first to fill the fields that a department choice does not
        // use, so anything left behind would show afterwards.
        StoredValues.Choose(LevelChoice.Emergency(Departments.Nose, 3, "EmergencyLevel", "NoseGameplay"));
        Assert.True(StoredValues.isEmergency);
        Assert.Equal(("EmergencyLevel", "NoseGameplay", Departments.Nose, 11), (StoredValues.levelPrefKey, StoredValues.emergencySceneName, StoredValues.selectedDepartment, StoredValues.selectedDepartmentIndex));

        StoredValues.Choose(LevelChoice.Of(Departments.Ear, Ear, 2));
        Assert.False(StoredValues.isEmergency);
        Assert.Null(StoredValues.emergencySceneName);
        Assert.Equal(("levels_ear_done", 5, 2), (StoredValues.levelPrefKey, StoredValues.totalLevels, StoredValues.selectedLevel));
        // After a department choice the index equals the enum's own value, whereas the emergency
        // case above recorded 11 for its department.
        Assert.Equal((Departments.Ear, (int)Departments.Ear), (StoredValues.selectedDepartment, StoredValues.selectedDepartmentIndex));
    }

    /// <summary>
    /// The index is clamped to the list: 9 becomes 4, the last of five, and -1 becomes 0. No host
    /// is needed because nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void A_level_past_either_end_of_the_list_is_that_end(int asked, int chosen) =>
        Assert.Equal(chosen, LevelChoice.Of(Departments.Ear, Ear, asked).Level);
}
