using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Engine;

namespace CareTown.Desktop;

/// <summary>Starts the game itself: its scenes, the first level, the bot with --autoplay.</summary>
public static class GameStart
{
    public static void Boot(World world, LaunchOptions options) =>
        GameBoot.Start(world, options.Autoplay, options.Level, SoundCacheFolder(), department: options.Department);

    /// <summary>Synthesised sounds are kept beside the art cache: $XDG_CACHE_HOME/caretown/sounds.</summary>
    public static string SoundCacheFolder() =>
        Path.Combine(Path.GetDirectoryName(Art.ArtDiskCache.DefaultFolder())!, "sounds");
}
