using CareTown.Engine.Audio;
using CareTown.Engine.Core;

namespace CareTown.Game.Audio;

/// <summary>The instrument channel: one working sound at a time, picked by a <see cref="ToolsSfxIndex"/> number.</summary>
public sealed class ManualSfxManager : Behaviour
{
    public static ManualSfxManager? Instance => Lifetime.Get<ManualSfxManager>();

    public AudioSource? audioSrc;
    public AudioClip?[] clips = [];

    protected override void OnCreate()
    {
        Lifetime.PerScene(this);
        audioSrc ??= Owner.GetComponent<AudioSource>();
        if (audioSrc is not null) audioSrc.Group = AudioGroups.Effects;
    }

    public void PlayToolSfx(int clipIdx, float volume, float pitch, bool isLoop)
    {
        if (audioSrc is null || clips is null || clipIdx < 0 || clipIdx >= clips.Length) return;
        audioSrc.Stop();
        audioSrc.Clip = clips[clipIdx];
        audioSrc.Volume = volume;
        audioSrc.Pitch = pitch;
        audioSrc.Loop = isLoop;
        audioSrc.Play();
    }

    public void PlayToolSfx(ToolsSfxIndex clip, float volume = 1f, float pitch = 1f, bool isLoop = false) =>
        PlayToolSfx((int)clip, volume, pitch, isLoop);

    public void PlaySoundOfIndex(int index) => PlayToolSfx(index, 1f, 1f, false);

    public void StopSfx() => audioSrc?.Stop();
    public void PauseAudio() => audioSrc?.Pause();
    public void ResumeAudio() => audioSrc?.UnPause();
    public void StartSfx() => audioSrc?.Play();
    public bool IsPlayIngSfx() => audioSrc is not null && audioSrc.IsPlaying;
}
