using CareTown.Engine.Core;
namespace CareTown.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (play, pause, resume, stop, loop) plus any number of
/// overlapping one-shots. Disabling or destroying the source silences all of its voices.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _loop, _mute;
    private float _volume = 1f, _pitch = 1f;
    private AudioVoice? _main;
    internal readonly List<AudioVoice> Voices = new();

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip replaces what the source was playing.
            if (_main is not null) Mixer?.EndVoice(_main);
            _clip = value;
        }
    }

    public bool Loop { get => _loop; set { if (_loop != value) { _loop = value; Changed(); } } }
    public bool Mute { get => _mute; set { if (_mute != value) { _mute = value; Changed(); } } }
    /// <summary>0 to 1.</summary>
    public float Volume { get => _volume; set { var v = Clamp(value, 0f, 1f); if (v != _volume) { _volume = v; Changed(); } } }
    /// <summary>Playback speed; 1 is normal. Kept within 0 to 3.</summary>
    public float Pitch { get => _pitch; set { var v = Clamp(value, 0f, 3f); if (v != _pitch) { _pitch = v; Changed(); } } }
    public bool PlayOnEnable { get; set; }
    /// <summary>The mixer group its voices sound in ("" is none); a voice keeps the group it started with.</summary>
    public string Group { get; set; } = "";

    /// <summary>The main clip is sounding (not paused, not ended). One-shots do not count.</summary>
    public bool IsPlaying => _main is { Ended: false, Paused: false };
    public bool IsPaused => _main is { Ended: false, Paused: true };
    /// <summary>Seconds into the main clip (0 when nothing is loaded).</summary>
    public float Time => _main is { Ended: false } m ? m.Position : 0f;

    /// <summary>Every voice of this source that has not ended, the main one first.</summary>
    public IReadOnlyList<AudioVoice> ActiveVoices => Voices;

    private AudioMixer? Mixer => Owner is null ? null : AudioMixer.Get(World);

    /// <summary>Plays the main clip from its start (restarting it if it was playing or paused).</summary>
    public void Play()
    {
        if (_clip is null) return;
        if (!IsActiveAndEnabled)
        {
            World.Log.Warning($"Audio source '{Owner.Path}' is inactive or disabled: Play() ignored.");
            return;
        }
        var mixer = Mixer!;
        if (_main is not null) mixer.EndVoice(_main);
        _main = mixer.StartVoice(this, _clip, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is already playing, in <paramref name="group"/> (default: the source's).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, string? group = null)
    {
        if (clip is null) return;
        if (!IsActiveAndEnabled)
        {
            World.Log.Warning($"Audio source '{Owner.Path}' is inactive or disabled: PlayOneShot({clip.Name}) ignored.");
            return;
        }
        Mixer!.StartVoice(this, clip, oneShot: true, Clamp(volumeScale, 0f, 1f), group);
    }

    /// <summary>Holds every voice of this source where it is.</summary>
    public void Pause()
    {
        var mixer = Mixer;
        if (mixer is null) return;
        foreach (var v in Voices.ToArray()) mixer.PauseVoice(v);
    }

    /// <summary>Resumes the paused voices from where they were held.</summary>
    public void UnPause()
    {
        var mixer = Mixer;
        if (mixer is null) return;
        foreach (var v in Voices.ToArray()) mixer.ResumeVoice(v);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var mixer = Mixer;
        if (mixer is null) return;
        foreach (var v in Voices.ToArray()) mixer.EndVoice(v);
        _main = null;
    }

    internal void VoiceEnded(AudioVoice v)
    {
        Voices.Remove(v);
        if (ReferenceEquals(_main, v)) _main = null;
    }

    private void Changed()
    {
        if (Voices.Count == 0) return;
        var mixer = Mixer;
        if (mixer is null) return;
        foreach (var v in Voices) mixer.Backend.VoiceChanged(v);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
}
