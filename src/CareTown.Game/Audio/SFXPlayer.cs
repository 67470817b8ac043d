/*
 * Plays a scene's sounds through one source in the effects group, in two ways. Shot lays a clip
 * over whatever is sounding, while Looped takes over the source's own clip and repeats it until
 * StopSfx or another loop replaces it. Without a source every sound call does nothing.
 */
using CareTown.Engine.Audio;
using CareTown.Engine.Core;

namespace CareTown.Game.Audio;

/// <summary>Interface and game sounds of one scene; one-shots overlap and leave the source's own clip alone.</summary>
public sealed class SFXPlayer : Behaviour
{
    public static SFXPlayer? Instance => Lifetime.Get<SFXPlayer>();

    public AudioSource? audioSource_Sfx;
    public AudioClip? buttonClick_Clip;
    public AudioClip? acknowlgmentSfx_Clip;
    public AudioClip? constructionSfx_Clip;
    public AudioClip? celebrationSfx_Clip;
    public AudioClip? backClick_Sfx;
    public AudioClip? buyClick_Sfx;
    public AudioClip? wrongClick_Sfx;
    public AudioClip? buildingDrop_Sfx;
    public AudioClip? trayIn_Sfx;
    public AudioClip? trayOut_Sfx;
    public AudioClip? stepComplete_Sfx;
    public AudioClip? buttonClick_Clip_New;

    protected override void OnCreate()
    {
        Lifetime.PerScene(this);
        // A source assigned beforehand is kept; only a missing one is looked up on the owner.
        audioSource_Sfx ??= Owner.GetComponent<AudioSource>();
        if (audioSource_Sfx is not null) audioSource_Sfx.Group = AudioGroups.Effects;
    }

    /// <summary>
    /// True picks buttonClick_Clip, false buttonClick_Clip_New.
    /// </summary>
    public void NormalClickSfx(bool isold) => Shot(isold ? buttonClick_Clip : buttonClick_Clip_New);
    public void BackClickSfx() => Shot(backClick_Sfx);
    public void PlayAcknowlegmentSfx() => Shot(acknowlgmentSfx_Clip);
    public void BuyClickSfx() => Shot(buyClick_Sfx);
    public void WrongClickSfx() => Shot(wrongClick_Sfx);
    public void StepCompleteSfx() => Shot(stepComplete_Sfx);
    public void DropBuildingSfx() => Shot(buildingDrop_Sfx);
    public void TrayInSfx() => Shot(trayIn_Sfx);
    public void TrayOutSfx() => Shot(trayOut_Sfx);

    public void BuildingConstructionSfx() => Looped(constructionSfx_Clip);
    public void BuildingCelebrationSfx() => Looped(celebrationSfx_Clip);

    public void StopSfx()
    {
        if (audioSource_Sfx is null) return;
        // Undoes what Looped set, so no clip or loop flag is left on the source for a later Play.
        audioSource_Sfx.Clip = null;
        audioSource_Sfx.Loop = false;
        audioSource_Sfx.Stop();
    }

    private void Shot(AudioClip? clip) => audioSource_Sfx?.PlayOneShot(clip);

    /// <summary>
    /// The source holds one clip, so only one loop runs at a time: starting the celebration
    /// replaces the construction sound. Callers must end it with StopSfx.
    /// </summary>
    private void Looped(AudioClip? clip)
    {
        if (audioSource_Sfx is null) return;
        audioSource_Sfx.Clip = clip;
        audioSource_Sfx.Loop = true;
        audioSource_Sfx.Play();
    }
}
