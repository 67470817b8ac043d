using CareTown.Engine.Core;
namespace CareTown.Engine.Audio;

/// <summary>
/// The world's sounding voices and the master volume. Voices advance with the logic frames in real time
/// (time scale does not slow sound); a voice that is not looped ends after its clip length divided by its pitch.
/// </summary>
public sealed class AudioMixer : IEngineModule
{
    private readonly World _world;
    private readonly List<AudioVoice> _voices = new();
    private float _master = 1f;
    private readonly Dictionary<string, float> _groups = new(StringComparer.Ordinal);
    private long _nextId;

    public AudioMixer(World world, IAudioBackend? backend = null)
    {
        _world = world;
        Backend = backend ?? new RecordingAudioBackend(world);
    }

    /// <summary>The world's mixer; a world without one gets a mixer that records (headless).</summary>
    public static AudioMixer Get(World world) => world.Module<AudioMixer>() ?? world.AddModule(new AudioMixer(world), ModuleOrder.Audio);

    /// <summary>Adds a mixer with <paramref name="backend"/> to the world (before any source plays).</summary>
    public static AudioMixer Install(World world, IAudioBackend backend)
    {
        if (world.Module<AudioMixer>() is not null) throw new InvalidOperationException("The world already has an audio mixer.");
        return world.AddModule(new AudioMixer(world, backend), ModuleOrder.Audio);
    }

    public IAudioBackend Backend { get; }

    /// <summary>0 to 1, applied on top of every voice.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _master) return;
            _master = v;
            Backend.MasterVolumeChanged(v);
        }
    }

    /// <summary>Volume of a group of voices (music, effects), 0 to 1; a group never set is at 1.</summary>
    public float GroupVolume(string group) => _groups.TryGetValue(group, out var v) ? v : 1f;

    /// <summary>Sets a group's volume; the voices sounding in it change at once.</summary>
    public void SetGroupVolume(string group, float volume)
    {
        var v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (GroupVolume(group) == v) return;
        _groups[group] = v;
        foreach (var voice in _voices)
            if (voice.Group == group) Backend.VoiceChanged(voice);
    }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, string? group = null)
    {
        var v = new AudioVoice(this, ++_nextId, clip, source, oneShot, volumeScale, group ?? source.Group);
        _voices.Add(v);
        if (oneShot) source.Voices.Add(v); else source.Voices.Insert(0, v);
        Backend.VoiceStarted(v);
        return v;
    }

    internal void EndVoice(AudioVoice v)
    {
        if (v.Ended) return;
        v.Ended = true;
        _voices.Remove(v);
        v.Source.VoiceEnded(v);
        Backend.VoiceStopped(v);
    }

    internal void PauseVoice(AudioVoice v)
    {
        if (v.Ended || v.Paused) return;
        v.Paused = true;
        Backend.VoicePaused(v);
    }

    internal void ResumeVoice(AudioVoice v)
    {
        if (v.Ended || !v.Paused) return;
        v.Paused = false;
        Backend.VoiceResumed(v);
    }

    /// <summary>Stops every voice (used when the window closes).</summary>
    public void StopAll()
    {
        foreach (var v in _voices.ToArray()) EndVoice(v);
    }

    void IEngineModule.Animate() => Advance(_world.Clock.RealDelta);

    /// <summary>Moves every sounding voice on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var v = _voices[i];
            if (v.Paused) continue;
            if (!v.Source.IsAlive || !v.Source.IsActiveAndEnabled) { EndVoice(v); continue; }
            float length = v.Clip.Length;
            float pos = v.Position + seconds * v.Pitch;
            if (length <= 0f) { if (!v.Loop) EndVoice(v); continue; }
            if (pos >= length - 1e-5f)
            {
                if (v.Loop) pos %= length;
                else { v.Position = length; EndVoice(v); continue; }
            }
            v.Position = pos;
        }
    }
}
