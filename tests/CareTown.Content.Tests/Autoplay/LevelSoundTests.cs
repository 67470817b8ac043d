/*
 * Plays level 0 with the bot while a recording backend stands in for audio output, then checks the
 * names, looping and number of the clips it was asked to play.
 */
using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Sounds;
using CareTown.Engine.Audio;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;

namespace CareTown.Content.Tests.Autoplay;

/// <summary>A level played by the bot with the real sound bank: the players in the scene are heard.</summary>
public class LevelSoundTests
{
    [Fact]
    public void A_played_level_sounds_its_music_tray_and_task_completion()
    {
        // A context of its own, because its sound bank is replaced on the next line.
        var ctx = ContentContext.Default();
        ctx.Sounds = SoundBank.CreateInMemory();
        using var host = new HeadlessHost();
        var rec = new RecordingAudioBackend(host.World);
        // Installed before the boot, so sounds started while the level opens are recorded too.
        AudioMixer.Install(host.World, rec);
        GameBoot.Start(host.World, autoplay: true, level: 0, ctx: ctx);
        host.Step(2);
        Assert.True(host.RunUntil(() => LevelManager.Instance is { gameFinished: true }, 240f), "level 0 ends");

        var played = rec.PlayedClipNames.ToHashSet();
        Assert.Contains(SoundNames.OperationMusic, played);
        Assert.True(rec.Played.First(e => e.ClipName == SoundNames.OperationMusic).Loop, "the operation music loops");
        Assert.Contains(SoundNames.TrayIn, played);
        Assert.Contains(SoundNames.TrayOut, played);
        // One completion sound per task, the last included, must have played by the time the level
        // counts as finished.
        Assert.Equal(LevelManager.Instance!.LevelHandlerInstance().tasks.Length, rec.PlayCount(SoundNames.StepComplete));
        Assert.Contains("cotton_rubbing", played); // the wipe's path
        Assert.Contains("velcro", played); // the plaster going on
    }
}
