/*
 * Runs a fixed script against one AudioSource, keyed on a frame counter, and leaves its result as
 * a single log line. OnCreate synthesises the two clips, so the run needs no sound files. OnFrame
 * then plays, pauses, alters and stops them, with gaps between steps for the backend to act in.
 */
using CareTown.Engine.Audio;
using CareTown.Engine.Core;

namespace CareTown.Desktop.Audio;

/// <summary>
/// A short scripted run of the sound path (--audio-check): overlapping one-shots, a looped clip, pause, resume,
/// pitch, volume and master volume, then stop; logs what the device side holds at the end.
/// </summary>
public sealed class AudioCheck : Behaviour
{
    private int _frame;
    private AudioSource _source = null!;
    private AudioClip _blip = null!, _hum = null!;
    /// <summary>
    /// Set by RaylibAudioBackend.AddCheck; while null, the report reads "silent" with zero device
    /// counts.
    /// </summary>
    public RaylibAudioBackend? Backend { get; set; }

    protected override void OnCreate()
    {
        _source = Owner.GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        _blip = Tone("check_blip", 880, 0.08f);
        _hum = Tone("check_hum", 220, 0.5f);
    }

    private static AudioClip Tone(string name, float hz, float seconds)
    {
        // One channel at 44100 samples a second: 0.08 s gives 3528 samples and 0.5 s gives 22050.
        var s = new float[(int)(44100 * seconds)];
        // The last 400 samples (about 9 ms) fade linearly, so the tone does not click when cut
        // off.
        for (int i = 0; i < s.Length; i++) s[i] = 0.2f * MathF.Sin(i * hz * 2 * MathF.PI / 44100f) * MathF.Min(1, (s.Length - i) / 400f);
        return new AudioClip(name, s);
    }

    protected override void OnFrame()
    {
        _frame++;
        var mixer = AudioMixer.Get(World);
        switch (_frame)
        {
            case 1:
                for (int i = 0; i < 3; i++) _source.PlayOneShot(_blip, 0.5f + i * 0.2f);
                _source.Clip = _hum;
                _source.Loop = true;
                _source.Play();
                break;
            case 20: _source.Pause(); break;
            case 30:
                _source.UnPause();
                _source.Pitch = 1.5f;
                _source.Volume = 0.5f;
                mixer.MasterVolume = 0.7f;
                break;
            case 45:
                _source.Loop = false; // a streamed loop let go
                _source.Play();
                _source.PlayOneShot(_blip);
                break;
            case 55: _source.Stop(); break;
            case 70:
                // Draining one-shots have already left VoiceCount, so they are not counted here.
                World.Log.Info($"Audio check: device {(Backend?.Ready == true ? "ready" : "silent")}, " +
                    $"{mixer.Voices.Count} voices in the mixer, {Backend?.VoiceCount ?? 0} on the device ({Backend?.WaitingCount ?? 0} still loading), master {mixer.MasterVolume:0.0}.");
                break;
        }
    }
}

