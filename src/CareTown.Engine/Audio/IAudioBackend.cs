namespace CareTown.Engine.Audio;

/// <summary>
/// Where the mixer's voices become sound. The mixer owns the timing (it decides when a voice has ended);
/// a back-end only mirrors the calls. The desktop plays them through the sound device; headless runs record them.
/// </summary>
public interface IAudioBackend
{
    void VoiceStarted(AudioVoice voice);
    /// <summary>The voice ended (played out, stopped, or its source went away). Called once per voice.</summary>
    void VoiceStopped(AudioVoice voice);
    void VoicePaused(AudioVoice voice);
    void VoiceResumed(AudioVoice voice);
    /// <summary>Volume, pitch, mute or loop of a playing voice changed.</summary>
    void VoiceChanged(AudioVoice voice);
    void MasterVolumeChanged(float volume);
}

/// <summary>Plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void VoiceStarted(AudioVoice voice) { }
    public void VoiceStopped(AudioVoice voice) { }
    public void VoicePaused(AudioVoice voice) { }
    public void VoiceResumed(AudioVoice voice) { }
    public void VoiceChanged(AudioVoice voice) { }
    public void MasterVolumeChanged(float volume) { }
}
