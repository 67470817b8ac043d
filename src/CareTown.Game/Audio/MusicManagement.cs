/*
 * Plays one looping or one-off track at a time on a single source in the music group, and lays
 * interface clicks over it as one-shots. OnCreate decides whether this copy is the active one and
 * finds the source; OnFirstActive then loads the stored track number and volumes into the fields
 * and the mixer. The track methods end in PlayMusic and the click methods in PlayOver, and both
 * return early on an idle copy or without a source. Menu music depends on musicIdx, so it follows
 * the stored choice only after OnFirstActive has run.
 */
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Game.State;

namespace CareTown.Game.Audio;

/// <summary>
/// The background music. The first copy survives scene loads and switches the track as the player moves
/// between menu, loading screen and level; later copies stay in their scenes and do nothing.
/// </summary>
public sealed class MusicManagement : Behaviour
{
    public static MusicManagement? Instance => Lifetime.Get<MusicManagement>();

    public AudioClip? selectionScreen_Music;
    public AudioClip? operation_Music;
    public AudioClip? levelComplete_Music;
    public AudioClip? loading_Music;
    public AudioClip? acknowlegment_Music;
    public AudioClip? normalClick_Sfx;
    public AudioClip? backClick_Sfx;
    public AudioClip? buyClick_Sfx;
    public AudioClip? wrongClick_Sfx;
    public AudioClip? buildingDrop_Sfx;
    public AudioClip?[] mainMenuClips = [];
    public AudioSource? musicAudioSource;
    /// <summary>
    /// Index into mainMenuClips. OnFirstActive overwrites it from the preferences; ChangeBgMusic
    /// changes only this field and stores nothing.
    /// </summary>
    public int musicIdx;
    /// <summary>The master volume applied on start.</summary>
    public float volume;

    private bool _isInstance;

    /// <summary>False for a later copy, which stays idle.</summary>
    public bool IsInstance => _isInstance;

    protected override void OnCreate()
    {
        _isInstance = Lifetime.KeepFirstOthersIdle(this);
        musicAudioSource ??= Owner.GetComponent<AudioSource>();
        if (musicAudioSource is not null) musicAudioSource.Group = AudioGroups.Music;
    }

    protected override void OnFirstActive()
    {
        if (!_isInstance) return;
        var prefs = World.Prefs;
        // Missing keys are written with their defaults, so on a first run track 0 and volume 0.5
        // are stored as well as used.
        if (!prefs.HasKey(PrefsKeys.mainMenuMusicKey)) prefs.SetInt(PrefsKeys.mainMenuMusicKey, 0);
        if (!prefs.HasKey(PrefsKeys.volumeKey)) prefs.SetFloat(PrefsKeys.volumeKey, 0.5f);
        musicIdx = prefs.GetInt(PrefsKeys.mainMenuMusicKey, 0);
        // Mute wins over the stored volume without overwriting it: with 0.5 stored and the mute
        // flag at 1 the master becomes 0, while 0.5 stays in the preferences.
        volume = prefs.GetInt(PrefsKeys.MuteMusic, 0) == 1 ? 0f : prefs.GetFloat(PrefsKeys.volumeKey, 0.5f);
        var mixer = AudioMixer.Get(World);
        mixer.MasterVolume = volume;
        mixer.SetGroupVolume(AudioGroups.Music, prefs.GetFloat(PrefsKeys.MusicVolume, 1f));
        mixer.SetGroupVolume(AudioGroups.Effects, prefs.GetFloat(PrefsKeys.EffectsVolume, 1f));
    }

    public void MenuMusic()
    {
        // A damaged stored track number plays nothing rather than failing.
        if (musicIdx < 0 || musicIdx >= mainMenuClips.Length)
        {
            if (_isInstance) World.Log.Warning($"Menu music {musicIdx} does not exist ({mainMenuClips.Length} tracks).");
            return;
        }
        PlayMusic(mainMenuClips[musicIdx], true);
    }

    public void ChangeBgMusic(int idx)
    {
        // A bad index leaves both the current track and musicIdx as they were.
        if (!_isInstance || idx < 0 || idx >= mainMenuClips.Length) return;
        musicIdx = idx;
        MenuMusic();
    }

    public void LoadingMusic() => PlayMusic(loading_Music, true);
    public void LevelSelectionMusic() => PlayMusic(selectionScreen_Music, true);
    public void OperationMusic() => PlayMusic(operation_Music, true);
    /// <summary>
    /// Not looped, so the music falls silent after the clip until another track is requested.
    /// </summary>
    public void LevelCompleteMusic() => PlayMusic(levelComplete_Music, false);
    public void AcknowledgmentMusic() => PlayMusic(acknowlegment_Music, false);

    // Interface sounds go over the music as one-shots so the track keeps playing.
    public void NormalClickSfx() => PlayOver(normalClick_Sfx);
    public void BackClickSfx() => PlayOver(backClick_Sfx);
    public void BuyClickSfx() => PlayOver(buyClick_Sfx);
    public void WrongClickSfx() => PlayOver(wrongClick_Sfx);
    public void BuildingDropSfx() => PlayOver(buildingDrop_Sfx);

    public void StopMuisc()
    {
        if (!_isInstance) return;
        musicAudioSource?.Stop();
    }

    /// <summary>
    /// Stops before swapping the clip, so asking for the track already playing starts it again.
    /// </summary>
    private void PlayMusic(AudioClip? clip, bool loop)
    {
        if (!_isInstance || musicAudioSource is null) return;
        musicAudioSource.Stop();
        musicAudioSource.Clip = clip;
        musicAudioSource.Loop = loop;
        musicAudioSource.Play();
    }

    private void PlayOver(AudioClip? clip)
    {
        if (!_isInstance || musicAudioSource is null) return;
        // The source itself belongs to the music group; naming the effects group here makes clicks
        // follow the effects volume instead.
        musicAudioSource.PlayOneShot(clip, 1f, AudioGroups.Effects);
    }
}
