using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Platform;

namespace CareTown.Game.Scenes;

/// <summary>
/// The video of a cut-scene. The platform's player runs the named clip for its length; on screen an animated
/// sequence (optional) is stretched to that same length.
/// </summary>
public sealed class CutSceneVideo : Behaviour
{
    public string clipName = "";
    /// <summary>Length of the clip in seconds.</summary>
    public float length;
    /// <summary>Plays its default clip over the video's length.</summary>
    public ClipPlayer? sequence;

    private IVideoPlayer Player => World.Services.Get<IVideoPlayer>() ?? PlatformServices.Get(World).Video;

    public bool IsPlaying => Player.IsPlaying && Player.CurrentClip == clipName;

    public void Play()
    {
        Player.Play(clipName, length);
        if (sequence is not null && sequence.DefaultClip is { } clip)
        {
            sequence.Speed = length > 0f ? clip.Length / length : 1f;
            sequence.Play();
        }
    }

    public void Stop()
    {
        if (IsPlaying) Player.Stop();
        sequence?.Stop();
    }
}
