namespace CareTown.Game.State;

/// <summary>The hospital departments. The names reach analytics and the save keys as spelled; players see <see cref="DepartmentNames.Shown"/>.</summary>
public enum Departments
{
    Throat = 0,
    Heart = 1,
    Optical = 2,
    Dental = 3,
    Orhtopedic = 4,
    Pregnancy = 5,
    Burn = 6,
    Emergency = 7,
    Brain = 8,
    Ear = 9,
    Face = 10,
    Nose = 11,
    General = 12,
    Skin = 13,
}

public static class DepartmentNames
{
    /// <summary>The name on screen: the code name, with its one misspelling put right for the player.</summary>
    public static string Shown(this Departments d) => d == Departments.Orhtopedic ? "Orthopedic" : d.ToString();
}
