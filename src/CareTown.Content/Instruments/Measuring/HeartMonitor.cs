using CareTown.Engine.Animation;
using CareTown.Game.Presentation;
using static CareTown.Content.Instruments.InstrumentParts;

namespace CareTown.Content.Instruments;

/// <summary>A heart-beat monitor shown beside the patient: its panel, and whether the beat shows from the start.</summary>
public sealed record HeartMonitorSettings
{
    public string sprite { get; init; } = "instruments/heart_monitor";
    /// <summary>World units from the patient.</summary>
    public required Vector2 position { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float scale { get; init; } = 1f;
    /// <summary>The line goes flat when the task starts (the defibrillator's after-effect brings the beat back).</summary>
    public bool flat { get; init; }
}

/// <summary>
/// A heart-beat monitor driven by <see cref="SkeletonAnimationsL3_Heart"/>: while it beats, each beat's end plays
/// the next of its three beats (a beat, a strong beat, a beat); flat, the trace holds still on its line.
/// </summary>
public sealed class HeartBeatDisplay : Behaviour
{
    public SkeletonAnimationsL3_Heart? heart;
    public bool beating = true;

    /// <summary>Beats played so far (for tests and the bench).</summary>
    public int Beats { get; private set; }

    protected override void OnFirstActive()
    {
        if (heart?.skeletonAnimation is not { } puppet) return;
        puppet.Completed += _ => { if (beating) Beat(); };
        if (beating) Beat();
        else heart.StopAnimation();
    }

    public void StartBeat()
    {
        if (beating) return;
        beating = true;
        Beat();
    }

    public void StopBeat()
    {
        beating = false;
        heart?.skeletonAnimation?.SetAnimation(0, HeartMonitor.Flat, true);
    }

    private void Beat()
    {
        Beats++;
        heart?.PlaySkeletonAnimation();
    }
}

/// <summary>
/// Builds the level's heart monitor: panel, trace spike and heart icon, with its three beat clips authored here. One
/// per level, beside the patient for the whole level: the first task that asks for it places it, later tasks drive
/// the same one.
/// </summary>
internal static class HeartMonitor
{
    public const string Beat = "beat", StrongBeat = "beat_strong", SoftBeat = "beat_soft", Flat = "flat";

    public const string Name = "HeartMonitor";

    public static HeartBeatDisplay Build(HandParts p, HeartMonitorSettings s)
    {
        if (p.B.LevelRoot.FindChild(Name)?.GetComponent<HeartBeatDisplay>() is { } shared) return shared;
        var monitor = p.Art(Name, p.B.LevelRoot, s.sprite, null, MeasuringParts.DisplayOrder);
        monitor.Transform.Position = new Vector3(p.Origin + s.position, 0f);
        monitor.Transform.LocalScale = new Vector3(s.scale, s.scale, 1f);
        var spike = p.Art("Spike", monitor, "instruments/heart_monitor_spike", new Vector2(0.5f, 0.5f), MeasuringParts.DisplayOrder + 1);
        spike.Transform.LocalPosition = new Vector3(-0.2f, -0.05f, 0f);
        spike.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        var icon = p.Art("Heart", monitor, "instruments/heart_monitor_heart", null, MeasuringParts.DisplayOrder + 1);
        icon.Transform.LocalPosition = new Vector3(0.95f, 0.45f, 0f);

        var puppet = monitor.AddComponent<Puppet>();
        puppet.DefineAnimation(Clip(Beat, 1f, 0.9f));
        puppet.DefineAnimation(Clip(StrongBeat, 1.3f, 0.8f));
        puppet.DefineAnimation(Clip(SoftBeat, 0.75f, 1f));
        puppet.DefineAnimation(Clip(Flat, 0f, 1f));
        var heart = monitor.AddComponent<SkeletonAnimationsL3_Heart>(h =>
        {
            h.skeletonAnimation = puppet;
            h._first = Beat;
            h._second = StrongBeat;
            h._third = SoftBeat;
        });
        return monitor.AddComponent<HeartBeatDisplay>(d => d.heart = heart);
    }

    // a spike that runs along the line and a heart that swells with it; height 0 is the flat line
    private static AnimationClip Clip(string name, float height, float length)
    {
        float h = Math.Max(0.1f, height);
        return new AnimationClip(name, length)
            .Scale("Spike", Keyframe.Of(0f, new Vector3(1f, 0.1f, 1f)), Keyframe.Of(0.12f, new Vector3(1f, h, 1f)),
                Keyframe.Of(0.25f, new Vector3(1f, 0.1f, 1f)), Keyframe.Of(length, new Vector3(1f, 0.1f, 1f)))
            .LocalPosition("Spike", Keyframe.Of(0f, new Vector3(-1.1f, -0.05f, 0f)), Keyframe.Of(length, new Vector3(0.7f, -0.05f, 0f)))
            .Scale("Heart", Keyframe.Of(0f, Vector3.One), Keyframe.Of(0.12f, new Vector3(1f + 0.2f * height)), Keyframe.Of(0.3f, Vector3.One));
    }
}
