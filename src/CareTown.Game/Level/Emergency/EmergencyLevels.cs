using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>One emergency case: a level of a department's gameplay scene, with its name and panel heading.</summary>
public sealed record EmergencyLevels
{
    public Departments department { get; init; }
    public int level { get; init; }
    public string Levelname { get; init; } = "";
    public string sceneName { get; init; } = "";
    public string heading { get; init; } = "";
}

/// <summary>How many cases the list holds, so the counter wraps at the list's end, not at a fixed number.</summary>
public sealed record EmergencyCaseCount(int Count);
