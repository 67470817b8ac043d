using CareTown.Content.Sounds;
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Game.Audio;

namespace CareTown.Content.Audio;

/// <summary>The three per-scene sound players, as made by <see cref="AudioSetup.AddScenePlayers"/>.</summary>
public sealed record ScenePlayers(SFXPlayer Sfx, ManualSfxManager Instruments, ToolSfxManager CutScenes);

/// <summary>Puts the sound players into scenes with the clips of a <see cref="SoundBank"/>.</summary>
public static class AudioSetup
{
    /// <summary>
    /// Adds the interface player, the instrument channel and the cut-scene source under one "Audio" object of the
    /// scene being built (each on its own source, so an instrument loop never cuts a click).
    /// </summary>
    public static ScenePlayers AddScenePlayers(World world, SoundBank bank, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(bank);
        var root = world.CreateObject("Audio", parent);

        var sfx = Player<SFXPlayer>(world, root, "SFXPlayer", (p, src) =>
        {
            p.audioSource_Sfx = src;
            p.buttonClick_Clip = bank.Get(SoundNames.ButtonClick);
            p.buttonClick_Clip_New = bank.Get(SoundNames.ButtonClickNew);
            p.acknowlgmentSfx_Clip = bank.Get(SoundNames.Acknowledgement);
            p.constructionSfx_Clip = bank.Get(SoundNames.Construction);
            p.celebrationSfx_Clip = bank.Get(SoundNames.Celebration);
            p.backClick_Sfx = bank.Get(SoundNames.BackClick);
            p.buyClick_Sfx = bank.Get(SoundNames.BuyClick);
            p.wrongClick_Sfx = bank.Get(SoundNames.WrongClick);
            p.buildingDrop_Sfx = bank.Get(SoundNames.BuildingDrop);
            p.trayIn_Sfx = bank.Get(SoundNames.TrayIn);
            p.trayOut_Sfx = bank.Get(SoundNames.TrayOut);
            p.stepComplete_Sfx = bank.Get(SoundNames.StepComplete);
        });
        Player<FeedbackSounds>(world, root, "FeedbackSounds", (p, src) =>
        {
            p.source = src;
            p.clips = [bank.Get(SoundNames.LevelFailed), bank.Get(SoundNames.CoinTick), bank.Get(SoundNames.RewardClaimed),
                bank.Get(SoundNames.StarPop), bank.Get(SoundNames.GiftOpen)];
        });
        var manual = Player<ManualSfxManager>(world, root, "ManualSfxManager", (p, src) =>
        {
            p.audioSrc = src;
            p.clips = bank.ToolClips();
        });
        var tool = Player<ToolSfxManager>(world, root, "ToolSfxManager", (p, src) =>
        {
            p.audioSrc = src;
            p.clips = bank.ToolClips();
        });
        return new ScenePlayers(sfx, manual, tool);
    }

    /// <summary>
    /// Returns the surviving music player, creating it (with every track) when the world has none yet. Safe to call
    /// from every scene builder: only the first call makes one.
    /// </summary>
    public static MusicManagement EnsureMusic(World world, SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(bank);
        if (world.Instances.Get<MusicManagement>() is { } live) return live;

        var obj = world.CreateObject("MusicManagement");
        var src = obj.AddComponent<AudioSource>();
        return obj.AddComponent<MusicManagement>(m =>
        {
            m.musicAudioSource = src;
            m.mainMenuClips = bank.MenuMusicClips();
            m.selectionScreen_Music = bank.Get(SoundNames.SelectionMusic);
            m.operation_Music = bank.Get(SoundNames.OperationMusic);
            m.levelComplete_Music = bank.Get(SoundNames.LevelCompleteMusic);
            m.loading_Music = bank.Get(SoundNames.LoadingMusic);
            m.acknowlegment_Music = bank.Get(SoundNames.AcknowledgementMusic);
            m.normalClick_Sfx = bank.Get(SoundNames.ButtonClickNew);
            m.backClick_Sfx = bank.Get(SoundNames.BackClick);
            m.buyClick_Sfx = bank.Get(SoundNames.BuyClick);
            m.wrongClick_Sfx = bank.Get(SoundNames.WrongClick);
            m.buildingDrop_Sfx = bank.Get(SoundNames.BuildingDrop);
        });
    }

    private static T Player<T>(World world, SceneObject root, string name, Action<T, AudioSource> configure) where T : Behaviour, new()
    {
        var obj = world.CreateObject(name, root);
        var src = obj.AddComponent<AudioSource>();
        return obj.AddComponent<T>(p => configure(p, src));
    }
}
