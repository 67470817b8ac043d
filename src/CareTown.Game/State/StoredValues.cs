using CareTown.Engine.Core;

namespace CareTown.Game.State;

/// <summary>
/// The values one world keeps in <see cref="StoredValues"/>. Each world has its own, so parallel test worlds
/// never see each other's choices.
/// </summary>
public sealed class StoredValuesData
{
    public string? levelPrefKey;
    public Departments selectedDepartment;
    public int selectedDepartmentIndex;
    public int selectedLevel;
    public int totalLevels;
    public int selectedDoctor;
    public bool isNextPressed;
    public bool isTutorialFlow;
    public int currentSlot;
    public int controlType;
    public bool isDepartmentCompleted;
    public float camOrthoSize;
    public bool isEmergency;
    public string? emergencySceneName;
    public bool canInrementEmergency;
}

/// <summary>
/// State of the running game handed from the menu to a gameplay scene and back. Never saved.
/// </summary>
public static class StoredValues
{
    private static readonly StoredValuesData NoWorld = new();

    /// <summary>The holder of the current world (created on first use).</summary>
    public static StoredValuesData Data
    {
        get
        {
            var w = World.CurrentOrNull;
            if (w is null) return NoWorld;
            var d = w.Services.Get<StoredValuesData>();
            if (d is null)
            {
                d = new StoredValuesData();
                w.Services.Set(d);
            }
            return d;
        }
    }

    public static string? levelPrefKey { get => Data.levelPrefKey; set => Data.levelPrefKey = value; }
    public static Departments selectedDepartment { get => Data.selectedDepartment; set => Data.selectedDepartment = value; }
    public static int selectedDepartmentIndex { get => Data.selectedDepartmentIndex; set => Data.selectedDepartmentIndex = value; }
    public static int selectedLevel { get => Data.selectedLevel; set => Data.selectedLevel = value; }
    public static int totalLevels { get => Data.totalLevels; set => Data.totalLevels = value; }
    public static int selectedDoctor { get => Data.selectedDoctor; set => Data.selectedDoctor = value; }
    public static bool isNextPressed { get => Data.isNextPressed; set => Data.isNextPressed = value; }
    public static bool isTutorialFlow { get => Data.isTutorialFlow; set => Data.isTutorialFlow = value; }
    public static int currentSlot { get => Data.currentSlot; set => Data.currentSlot = value; }
    public static int controlType { get => Data.controlType; set => Data.controlType = value; }
    public static bool isDepartmentCompleted { get => Data.isDepartmentCompleted; set => Data.isDepartmentCompleted = value; }
    public static float camOrthoSize { get => Data.camOrthoSize; set => Data.camOrthoSize = value; }
    public static bool isEmergency { get => Data.isEmergency; set => Data.isEmergency = value; }
    public static string? emergencySceneName { get => Data.emergencySceneName; set => Data.emergencySceneName = value; }
    public static bool canInrementEmergency { get => Data.canInrementEmergency; set => Data.canInrementEmergency = value; }

    /// <summary>Makes <paramref name="choice"/> the level to play: every value that says which level it is.</summary>
    public static void Choose(LevelChoice choice)
    {
        var d = Data;
        d.selectedDepartment = choice.Department;
        d.selectedDepartmentIndex = (int)choice.Department;
        d.selectedLevel = choice.Level;
        d.levelPrefKey = choice.ProgressKey;
        d.totalLevels = choice.TotalLevels;
        d.isEmergency = choice.IsEmergency;
        d.emergencySceneName = choice.EmergencyScene;
    }
}
