namespace CareTown.Engine.Audio;

/// <summary>
/// One clip sounding from one source: the source's main clip or one of its overlapping one-shots.
/// </summary>
public sealed class AudioVoice
{
    private readonly AudioMixer _mixer;

    internal AudioVoice(AudioMixer mixer, long id, AudioClip clip, AudioSource source, bool oneShot, float volumeScale, string group)
    {
        _mixer = mixer;
        Group = group;
        Id = id;
        Clip = clip;
        Source = source;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
    }

    public long Id { get; }
    public AudioClip Clip { get; }
    public AudioSource Source { get; }
    public bool IsOneShot { get; }
    /// <summary>The mixer group this voice sounds in.</summary>
    public string Group { get; }
    /// <summary>The one-shot's own factor (1 for the main clip).</summary>
    public float VolumeScale { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
    public bool Paused { get; internal set; }
    public bool Ended { get; internal set; }

    /// <summary>One-shots never loop.</summary>
    public bool Loop => !IsOneShot && Source.Loop;
    public float Pitch => Source.Pitch;
    public bool Muted => Source.Mute;

    /// <summary>Source volume times the one-shot factor and its group's volume, 0 when muted (master volume not included).</summary>
    public float Volume => Source.Mute ? 0f : Math.Clamp(Source.Volume * VolumeScale * _mixer.GroupVolume(Group), 0f, 1f);

    /// <summary>Back-end state (a native sound) for this voice.</summary>
    public object? NativeHandle { get; set; }

    public override string ToString() => $"Voice#{Id}({Clip.Name}{(IsOneShot ? ", one-shot" : "")}{(Paused ? ", paused" : "")})";
}
