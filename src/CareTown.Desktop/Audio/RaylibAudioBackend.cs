using System.Runtime.InteropServices;
using CareTown.Engine;
using CareTown.Engine.Audio;
using Raylib_cs;

namespace CareTown.Desktop.Audio;

/// <summary>
/// Plays the mixer's voices through raylib. Each clip becomes one sound (converted once, kept on
/// <see cref="AudioClip.NativeHandle"/>); every voice plays an alias of it, so one-shots overlap freely.
/// Looped voices stream the clip as music, which loops without a gap. Without a sound device everything is silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipData
    {
        public Sound Sound;
        public byte* Wav;      // the clip as an in-memory WAV file, for music streams (made on first loop)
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

    public void VoiceStarted(AudioVoice voice)
    {
        if (!Ready) return;
        var clip = ClipFor(voice.Clip);
        if (clip is null) return;
        var d = new VoiceData();
        if (voice.Loop && MusicFor(clip, voice.Clip, out var music))
        {
            d.IsMusic = true;
            d.Music = music;
            d.Music.Looping = true;
            Raylib.PlayMusicStream(d.Music);
        }
        else
        {
            d.Alias = Raylib.LoadSoundAlias(clip.Sound);
            Raylib.PlaySound(d.Alias);
        }
        voice.NativeHandle = d;
        Apply(voice, d);
        _voices.Add(voice);
    }

    public void VoiceStopped(AudioVoice voice)
    {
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

    private ClipData? ClipFor(AudioClip clip)
    {
        if (clip.NativeHandle is ClipData c) return c;
        if (clip.Samples.Length == 0) return null;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames: one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            c = new ClipData { Sound = Raylib.LoadSoundFromWave(wave) };
        }
        clip.NativeHandle = c;
        _clips.Add(clip);
        return c;
    }

    private bool MusicFor(ClipData c, AudioClip clip, out Music music)
    {
        music = default;
        if (c.Wav is null)
        {
            var bytes = WavFile.Encode16(clip.Samples, clip.SampleRate);
            c.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(c.Wav, bytes.Length));
            c.WavBytes = bytes.Length;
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
            Raylib.UnloadSound(c.Sound);
            if (c.Wav is not null) NativeMemory.Free(c.Wav);
            clip.NativeHandle = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}

/// <summary>Mono float samples as a 16-bit PCM WAV file.</summary>
public static class WavFile
{
    public static byte[] Encode16(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = new Span<byte>(b);
        "RIFF"u8.CopyTo(s);
        BitConverter.TryWriteBytes(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BitConverter.TryWriteBytes(s[16..], 16);
        BitConverter.TryWriteBytes(s[20..], (short)1);
        BitConverter.TryWriteBytes(s[22..], (short)1);
        BitConverter.TryWriteBytes(s[24..], sampleRate);
        BitConverter.TryWriteBytes(s[28..], sampleRate * 2);
        BitConverter.TryWriteBytes(s[32..], (short)2);
        BitConverter.TryWriteBytes(s[34..], (short)16);
        "data"u8.CopyTo(s[36..]);
        BitConverter.TryWriteBytes(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = Math.Clamp(samples[i], -1f, 1f);
            BitConverter.TryWriteBytes(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }
}
