using System.Runtime.InteropServices;
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using Raylib_cs;
using WavWriter = CareTown.Content.Sounds.WavWriter;

namespace CareTown.Desktop.Audio;

/// <summary>
/// Plays the mixer's voices through raylib. A clip is made or read only when a voice of it first starts, on a worker
/// (the voice starts sounding a frame or two later; a one-shot that is late by more than <see cref="LateOneShot"/>
/// is dropped). Each one-shot clip becomes one sound (kept on <see cref="AudioClip.NativeHandle"/>; the clip's own
/// samples are then let go) and every voice plays an alias of it, so one-shots overlap freely. Looped voices stream
/// the clip as music from its cached WAV file (or an in-memory copy), which loops without a gap. With --mute or
/// without a sound device nothing is loaded.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipData
    {
        public Sound Sound;
        public bool HasSound;
        public byte* Wav;      // the clip as an in-memory WAV file, for music streams with no file on disk
        public int WavBytes;
    }

    private sealed class VoiceData
    {
        public Sound Alias;
        public Music Music;
        public bool IsMusic;
        public bool Paused;
    }

    private readonly Log _log;
    private readonly List<AudioVoice> _voices = new();
    private readonly List<VoiceData> _draining = new();
    private readonly List<AudioClip> _clips = new();
    private readonly List<AudioVoice> _waiting = new();
    /// <summary>Seconds a one-shot may have run (unheard, its clip still loading) and still be started.</summary>
    public const float LateOneShot = 0.15f;
    private float _master = 1f;

    public RaylibAudioBackend(Log log, bool mute)
    {
        _log = log;
        if (mute)
        {
            _log.Info("Sound is off (--mute).");
            return;
        }
        try
        {
            AlsaQuiet.Apply();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error); // our own line below says it
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Ready = false;
        }
        if (!Ready) _log.Warning("No sound device: the game runs silent.");
    }

    /// <summary>Adds the --audio-check script to the world (kept across scene loads).</summary>
    public void AddCheck(World world)
    {
        var o = world.CreateObject("audio check");
        world.KeepAcrossLoads(o);
        o.AddComponent<AudioCheck>(c => c.Backend = this);
    }

    /// <summary>A sound device is open.</summary>
    public bool Ready { get; private set; }
    public int VoiceCount => _voices.Count;
    /// <summary>Voices whose clip is still being made or read.</summary>
    public int WaitingCount => _waiting.Count;

    public void VoiceStarted(AudioVoice voice)
    {
        if (!Ready) return;
        if (!TryStart(voice))
        {
            voice.Clip.Request(samples: !voice.Loop);
            _waiting.Add(voice);
        }
    }

    /// <summary>Starts the voice when its clip is at hand; false while it is still being made or read.</summary>
    private bool TryStart(AudioVoice voice)
    {
        var clip = voice.Clip;
        if (clip.IsLoading) return false;
        var d = new VoiceData();
        if (voice.Loop && !clip.IsLoaded && clip.WavFile is null && clip.NativeHandle is not ClipData { Wav: not null })
            return false; // a loop streams its file: wait for it
        if (voice.Loop)
        {
            if (!MusicFor(clip, out var music))
            {
                _log.Warning($"Sound '{clip.Name}' cannot be streamed; it stays silent.");
                return true;
            }
            d.IsMusic = true;
            d.Music = music;
            d.Music.Looping = true;
            Raylib.PlayMusicStream(d.Music);
            if (voice.Position > 0) Raylib.SeekMusicStream(d.Music, voice.Position);
        }
        else
        {
            var data = SoundFor(clip);
            if (data is null)
            {
                if (clip.IsLoaded) return true; // no samples at all
                clip.Request(samples: true);
                return false;
            }
            if (!voice.Loop && voice.Position > LateOneShot) return true; // its moment has passed
            d.Alias = Raylib.LoadSoundAlias(data.Sound);
            Raylib.PlaySound(d.Alias);
        }
        voice.NativeHandle = d;
        Apply(voice, d);
        _voices.Add(voice);
        return true;
    }

    public void VoiceStopped(AudioVoice voice)
    {
        _waiting.Remove(voice);
        if (voice.NativeHandle is not VoiceData d) return;
        voice.NativeHandle = null;
        _voices.Remove(voice);
        bool playedOut = !voice.Loop && voice.Position >= voice.Clip.Length;
        if (playedOut && !d.IsMusic)
        {
            // Let the last few milliseconds sound; unloaded once it is quiet.
            _draining.Add(d);
            return;
        }
        Release(d);
    }

    public void VoicePaused(AudioVoice voice)
    {
        if (voice.NativeHandle is not VoiceData d) return;
        d.Paused = true;
        if (d.IsMusic) Raylib.PauseMusicStream(d.Music); else Raylib.PauseSound(d.Alias);
    }

    public void VoiceResumed(AudioVoice voice)
    {
        if (voice.NativeHandle is not VoiceData d) return;
        d.Paused = false;
        if (d.IsMusic) Raylib.ResumeMusicStream(d.Music); else Raylib.ResumeSound(d.Alias);
    }

    public void VoiceChanged(AudioVoice voice)
    {
        if (voice.NativeHandle is VoiceData d) Apply(voice, d);
    }

    public void MasterVolumeChanged(float volume)
    {
        _master = volume;
        if (Ready) Raylib.SetMasterVolume(volume);
    }

    /// <summary>Once per drawn frame: feeds music streams, restarts sounds switched to looping, frees finished aliases.</summary>
    public void Update()
    {
        if (!Ready) return;
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var w = _waiting[i];
            if (w.Ended) { _waiting.RemoveAt(i); continue; }
            if (!TryStart(w)) continue;
                _waiting.RemoveAt(i);
            if (w.Paused) VoicePaused(w);
        }
        foreach (var v in _voices)
        {
            if (v.NativeHandle is not VoiceData d || d.Paused) continue;
            if (d.IsMusic) Raylib.UpdateMusicStream(d.Music);
            else if (v.Loop && !Raylib.IsSoundPlaying(d.Alias)) Raylib.PlaySound(d.Alias);
        }
        for (int i = _draining.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_draining[i].Alias)) continue;
            Release(_draining[i]);
            _draining.RemoveAt(i);
        }
    }

    private void Apply(AudioVoice voice, VoiceData d)
    {
        float pitch = MathF.Max(0.01f, voice.Pitch);
        if (d.IsMusic)
        {
            Raylib.SetMusicVolume(d.Music, voice.Volume);
            Raylib.SetMusicPitch(d.Music, pitch);
            d.Music.Looping = voice.Loop;
        }
        else
        {
            Raylib.SetSoundVolume(d.Alias, voice.Volume);
            Raylib.SetSoundPitch(d.Alias, pitch);
        }
    }

    private static void Release(VoiceData d)
    {
        if (d.IsMusic)
        {
            Raylib.StopMusicStream(d.Music);
            Raylib.UnloadMusicStream(d.Music);
        }
        else
        {
            Raylib.StopSound(d.Alias);
            Raylib.UnloadSoundAlias(d.Alias);
        }
    }

    private ClipData Data(AudioClip clip)
    {
        if (clip.NativeHandle is ClipData c) return c;
        c = new ClipData();
        clip.NativeHandle = c;
        _clips.Add(clip);
        return c;
    }

    /// <summary>The clip as a raylib sound (made from its samples, which are let go after), or null without samples yet.</summary>
    private ClipData? SoundFor(AudioClip clip)
    {
        var c = clip.NativeHandle as ClipData;
        if (c is { HasSound: true }) return c;
        if (!clip.IsLoaded) return null;
        var pcm = clip.Pcm;
        if (pcm.Length == 0) return null;
        c = Data(clip);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames: one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            c.Sound = Raylib.LoadSoundFromWave(wave);
        }
        c.HasSound = true;
        clip.ReleaseSamples(); // raylib holds its own copy
        return c;
    }

    private bool MusicFor(AudioClip clip, out Music music)
    {
        music = default;
        if (clip.WavFile is { } file)
        {
            music = Raylib.LoadMusicStream(file);
            if (Raylib.IsMusicValid(music)) return true;
        }
        var c = Data(clip);
        if (c.Wav is null)
        {
            if (!clip.IsLoaded) return false;
            var bytes = WavWriter.Encode(clip.Pcm, clip.SampleRate);
            c.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(c.Wav, bytes.Length));
            c.WavBytes = bytes.Length;
            clip.ReleaseSamples();
        }
        fixed (byte* ext = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, c.Wav, c.WavBytes);
        return Raylib.IsMusicValid(music);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _voices.ToArray())
            if (v.NativeHandle is VoiceData d) { Release(d); v.NativeHandle = null; }
        _voices.Clear();
        foreach (var d in _draining) Release(d);
        _draining.Clear();
        foreach (var clip in _clips)
        {
            if (clip.NativeHandle is not ClipData c) continue;
            if (c.HasSound) Raylib.UnloadSound(c.Sound);
            if (c.Wav is not null) NativeMemory.Free(c.Wav);
            clip.NativeHandle = null;
        }
        _clips.Clear();
        _waiting.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
