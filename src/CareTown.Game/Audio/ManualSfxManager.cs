namespace CareTown.Game.Audio;

/// <summary>The instrument channel: one working sound at a time, picked by a <see cref="ToolsSfxIndex"/> number.</summary>
public sealed class ManualSfxManager : SfxChannel<ManualSfxManager>
{
    public void PlayToolSfx(ToolsSfxIndex clip, float volume = 1f, float pitch = 1f, bool isLoop = false) =>
        PlayToolSfx((int)clip, volume, pitch, isLoop);

    public void PlaySoundOfIndex(int index) => PlayToolSfx(index, 1f, 1f, false);

    public void PauseAudio() => audioSrc?.Pause();
    public void ResumeAudio() => audioSrc?.UnPause();
    public bool IsPlayIngSfx() => audioSrc is not null && audioSrc.IsPlaying;
}
