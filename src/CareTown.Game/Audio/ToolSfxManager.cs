using CareTown.Engine.Audio;
using CareTown.Engine.Core;

namespace CareTown.Game.Audio;

/// <summary>The cut-scene sound source, clips numbered by <see cref="ToolsSfx"/>.</summary>
public sealed class ToolSfxManager : Behaviour
{
    public static ToolSfxManager? Instance => Lifetime.Get<ToolSfxManager>();

    public AudioSource? audioSrc;
    public AudioClip?[] clips = [];

    protected override void OnCreate()
    {
        Lifetime.PerScene(this);
        audioSrc ??= Owner.GetComponent<AudioSource>();
        if (audioSrc is not null) audioSrc.Group = AudioGroups.Effects;
    }

    public void PlayToolSfx(int idx, bool loop)
    {
        // Same guard as the instrument channel: a number past the list plays nothing.
        if (audioSrc is null || clips is null || idx < 0 || idx >= clips.Length) return;
        audioSrc.Stop();
        audioSrc.Clip = clips[idx];
        audioSrc.Loop = loop;
        audioSrc.Play();
    }

    public void StopSfx() => audioSrc?.Stop();
    public void StartSfx() => audioSrc?.Play();
}
