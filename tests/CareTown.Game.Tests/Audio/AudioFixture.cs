/*
 * Builds a world whose sound goes to a recorder, so tests can check which clips were started and
 * stopped, and when. The constructor installs the mixer on the recorder; the static helpers then
 * add music players or effect channels to a world and give them silent clips. Distinct clip names
 * are what tie a recorded event back to the field or list entry it came from.
 */
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Game.Audio;

namespace CareTown.Game.Tests.Audio;

/// <summary>A headless world with the recording audio back-end and helpers to put sound players into scenes.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(IPreferenceStore? prefs = null)
    {
        // The recorder needs the world and the mixer needs the recorder, which fixes the order of
        // these three steps.
        Host = new HeadlessHost(prefs);
        Recorder = new RecordingAudioBackend(Host.World);
        AudioMixer.Install(Host.World, Recorder);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingAudioBackend Recorder { get; }
    public AudioMixer Mixer => AudioMixer.Get(World);

    /// <summary>
    /// Makes silence at 1000 samples a second, so 0.1 s is 100 samples and 4 s is 4000. Only name
    /// and length matter to the recorder's users.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Names run from 0: Clips("menu", 3) gives menu0, menu1 and menu2.
    /// </summary>
    public static AudioClip[] Clips(string prefix, int count, float seconds = 1f) =>
        Enumerable.Range(0, count).Select(i => Clip($"{prefix}{i}", seconds)).ToArray();

    /// <summary>A music player whose clips are named after its fields, prefixed by <paramref name="tag"/>.</summary>
    public static MusicManagement AddMusic(World world, string tag = "")
    {
        var obj = world.CreateObject("Music" + tag);
        var src = obj.AddComponent<AudioSource>();
        // Fields are filled in the setup callback, which hands the player its source and clips as
        // part of adding it. The tag keeps two players' clips apart in the recording.
        return obj.AddComponent<MusicManagement>(m =>
        {
            m.musicAudioSource = src;
            m.mainMenuClips = Clips(tag + "menu", 3, 4f);
            m.selectionScreen_Music = Clip(tag + "selection", 4f);
            m.operation_Music = Clip(tag + "operation", 4f);
            m.levelComplete_Music = Clip(tag + "complete", 2f);
            m.loading_Music = Clip(tag + "loading", 4f);
            m.acknowlegment_Music = Clip(tag + "ack", 2f);
            m.normalClick_Sfx = Clip(tag + "click", 0.1f);
            m.backClick_Sfx = Clip(tag + "back", 0.1f);
            m.buyClick_Sfx = Clip(tag + "buy", 0.1f);
            m.wrongClick_Sfx = Clip(tag + "wrong", 0.1f);
            m.buildingDrop_Sfx = Clip(tag + "drop", 0.1f);
        });
    }

    /// <summary>
    /// Works for any channel type derived from SfxChannel of itself; the object takes the type's
    /// name.
    /// </summary>
    public static T AddChannel<T>(World world, AudioClip[] clips) where T : SfxChannel<T>, new()
    {
        var obj = world.CreateObject(typeof(T).Name);
        var src = obj.AddComponent<AudioSource>();
        return obj.AddComponent<T>(c =>
        {
            c.audioSrc = src;
            c.clips = clips;
        });
    }

    /// <summary>The tool-sound list in its one numbering, each clip named as the cut-scenes name it (else as the instruments do).</summary>
    public static AudioClip[] ToolClips(float seconds)
    {
        // The highest enum value plus one, so that a clip's array index equals its enum value: a
        // top value of 5 would need six clips. Numbers that ToolsSfx skips take their name from
        // ToolsSfxIndex.
        int count = Enum.GetValues<ToolsSfx>().Max(v => (int)v) + 1;
        return Enumerable.Range(0, count)
            .Select(i => Clip(Enum.IsDefined((ToolsSfx)i) ? ((ToolsSfx)i).ToString() : ((ToolsSfxIndex)i).ToString(), seconds))
            .ToArray();
    }

    public void Dispose() => Host.Dispose();
}
