namespace CareTown.Game.State;

/// <summary>The hospital departments. The names are shown to the player and reach analytics as spelled.</summary>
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
