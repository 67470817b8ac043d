using CareTown.Engine.Audio;
using CareTown.Engine.Core;

namespace CareTown.Game.Audio;

/// <summary>The moments that answer the player with a sound of their own.</summary>
public enum Feedback { LevelFailed, CoinTick, RewardClaimed, StarPop, GiftOpen }

/// <summary>
/// One-shots for the moments that tell the player how it went: a failed level, the coins counting up, a reward
/// claimed, a star popping in, the gift opening. One per scene, on its own source in the effects group; a scene
/// built without sounds has none and stays silent.
/// </summary>
public sealed class FeedbackSounds : Behaviour
{
    public static FeedbackSounds? Instance => Lifetime.Get<FeedbackSounds>();

    public AudioSource? source;
    /// <summary>One clip per <see cref="Feedback"/>, in its order.</summary>
    public AudioClip?[] clips = [];

    protected override void OnCreate()
    {
        Lifetime.PerScene(this);
        source ??= Owner.GetComponent<AudioSource>();
        if (source is not null) source.Group = AudioGroups.Effects;
    }

    /// <summary>Plays <paramref name="moment"/>'s sound in the running scene, when it has one.</summary>
    public static void Play(Feedback moment) => Instance?.Shot(moment);

    private void Shot(Feedback moment)
    {
        int i = (int)moment;
        if (i < clips.Length && clips[i] is { } clip) source?.PlayOneShot(clip);
    }
}
