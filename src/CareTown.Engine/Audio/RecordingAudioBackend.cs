/*
 * Turns each voice callback into an event appended to one in-memory list, which the query members
 * filter afresh on each read. Voice values are copied when the callback arrives, so later changes
 * to the voice leave earlier events as they were. Events pile up until cleared.
 */
using CareTown.Engine.Core;
namespace CareTown.Engine.Audio;

public enum AudioEventKind { Started, Stopped, Paused, Resumed, Changed, MasterVolume }

/// <summary>One call the mixer made on its back-end, with the world's frame and game time.</summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind, string ClipName, string SourcePath, bool Loop, float Volume, float Pitch,
    bool OneShot, long Frame, double Time, long VoiceId);

/// <summary>Headless back-end: records what would have been heard so tests can read it.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>
    /// When null, events are still recorded, with frame and time both 0.
    /// </summary>
    private readonly World? _world;
    private readonly List<AudioEvent> _events = new();

    public RecordingAudioBackend(World? world = null) => _world = world;

    /// <summary>
    /// A live view of the list, not a snapshot: it grows with later calls and empties on Clear.
    /// </summary>
    public IReadOnlyList<AudioEvent> Events => _events;
    /// <summary>Every voice that started, in order.</summary>
    public IEnumerable<AudioEvent> Played => _events.Where(e => e.Kind == AudioEventKind.Started);
    public IEnumerable<string> PlayedClipNames => Played.Select(e => e.ClipName);
    public float MasterVolume { get; private set; } = 1f;

    public int PlayCount(string clipName) => Played.Count(e => e.ClipName == clipName);
    /// <summary>
    /// Drops the events only; MasterVolume keeps its last value.
    /// </summary>
    public void Clear() => _events.Clear();

    public void VoiceStarted(AudioVoice voice) => Add(AudioEventKind.Started, voice);
    public void VoiceStopped(AudioVoice voice) => Add(AudioEventKind.Stopped, voice);
    public void VoicePaused(AudioVoice voice) => Add(AudioEventKind.Paused, voice);
    public void VoiceResumed(AudioVoice voice) => Add(AudioEventKind.Resumed, voice);
    public void VoiceChanged(AudioVoice voice) => Add(AudioEventKind.Changed, voice);

    public void MasterVolumeChanged(float volume)
    {
        MasterVolume = volume;
        // No voice is involved, so the names are empty and the voice id is 0; Volume carries the
        // new master level.
        _events.Add(new AudioEvent(AudioEventKind.MasterVolume, "", "", false, volume, 1f, false, Frame, Time, 0));
    }

    private long Frame => _world?.Clock.Frame ?? 0;
    private double Time => _world?.Clock.Time ?? 0;

    /// <summary>
    /// A source without an owner is recorded with an empty path.
    /// </summary>
    private void Add(AudioEventKind kind, AudioVoice v) =>
        _events.Add(new AudioEvent(kind, v.Clip.Name, v.Source.Owner?.Path ?? "", v.Loop, v.Volume, v.Pitch, v.IsOneShot, Frame, Time, v.Id));
}
