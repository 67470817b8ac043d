namespace CareTown.Game.Audio;

/// <summary>The two mixer groups the player sets apart in the settings.</summary>
public static class AudioGroups
{
    public const string Music = "music";
    public const string Effects = "effects";
}
