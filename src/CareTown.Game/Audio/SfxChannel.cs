using CareTown.Engine.Audio;
using CareTown.Engine.Core;

namespace CareTown.Game.Audio;

/// <summary>
/// A sound channel that plays one clip of the shared tool-sound list at a time, picked by its number (a
/// <see cref="ToolsSfxIndex"/> or <see cref="ToolsSfx"/> value: one number is one clip on every channel).
/// The instrument channel and the cut-scene source are both this, each its own instance per scene.
/// </summary>
public abstract class SfxChannel<TSelf> : Behaviour where TSelf : SfxChannel<TSelf>
{
    public static TSelf? Instance => Lifetime.Get<TSelf>();

    public AudioSource? audioSrc;
    public AudioClip?[] clips = [];

    protected override void OnCreate()
    {
        Lifetime.PerScene((TSelf)this);
        audioSrc ??= Owner.GetComponent<AudioSource>();
        if (audioSrc is not null) audioSrc.Group = AudioGroups.Effects;
    }

    /// <summary>Replaces whatever plays by clip <paramref name="clipIdx"/>; a number past the list plays nothing.</summary>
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

    public void PlayToolSfx(int clipIdx, bool loop) => PlayToolSfx(clipIdx, 1f, 1f, loop);

    public void StopSfx() => audioSrc?.Stop();
    public void StartSfx() => audioSrc?.Play();
}
