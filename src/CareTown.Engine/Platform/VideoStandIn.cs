using CareTown.Engine.Core;
namespace CareTown.Engine.Platform;

/// <summary>
/// Plays nothing on screen: a clip "plays" for its length in real time, advanced by logic frames, then reports
/// that it finished. Used on the desktop and in tests alike.
/// </summary>
public sealed class VideoStandIn : IVideoPlayer, IEngineModule
{
    private readonly World _world;
    private float _length;

    public VideoStandIn(World world) => _world = world;

    public bool IsPlaying { get; private set; }
    public string? CurrentClip { get; private set; }
    public float Time { get; private set; }
    public event Action<string>? Finished;

    public void Play(string clipName, float lengthSeconds)
    {
        CurrentClip = clipName;
        _length = float.IsNaN(lengthSeconds) ? 0f : Math.Max(0f, lengthSeconds);
        Time = 0f;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        CurrentClip = null;
        Time = 0f;
    }

    /// <summary>Test hook: jumps to the end of the current clip (finishes at the next frame).</summary>
    public void SkipToEnd()
    {
        if (IsPlaying) Time = _length;
    }

    void IEngineModule.Animate()
    {
        if (!IsPlaying) return;
        Time += _world.Clock.RealDelta;
        if (Time + 1e-5f < _length) return;
        var name = CurrentClip!;
        IsPlaying = false;
        CurrentClip = null;
        Time = _length;
        try { Finished?.Invoke(name); }
        catch (Exception ex) { _world.Log.Exception(ex, $"video '{name}' finished handler"); }
    }
}
