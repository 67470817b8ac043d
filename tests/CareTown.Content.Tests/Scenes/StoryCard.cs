using CareTown.Engine.Hosting;

namespace CareTown.Content.Tests.Scenes;

/// <summary>A level's story card: a player new to the department closes it with Play.</summary>
internal static class StoryCard
{
    /// <summary>Waits for the story card's Play and presses it; false when none came.</summary>
    public static bool PressPlay(HeadlessHost host)
    {
        if (!host.RunUntil(() => host.World.Find("DescriptionCanvas")?.FindDeep("PlayButton") is { ActiveInHierarchy: true }, 10f)) return false;
        host.ClickUi(host.World.Find("DescriptionCanvas")!.FindDeep("PlayButton")!);
        host.Step();
        return true;
    }
}
