using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Game.Level;

namespace CareTown.Content.Scenes;

/// <summary>
/// Keeps the patient alive between the face changes: the shoulders rise and fall with each breath and the head
/// sways a little (track 0, always); a wrong move shakes the head, a finished task lets the shoulders drop in a
/// sigh, the last one ends in a bouncy grin, a long wait brings a fidget, and the last seconds of the clock a nervous
/// jiggle (track 1, one at a time). Its clips
/// are made once, when the scene is built, on the patient's own puppet.
/// </summary>
public sealed class PatientLife : Behaviour, ILevelMoodListener
{
    public const string Idle = "idle", Wince = "wince", Relief = "relief", Grin = "grin", Fidget = "fidget", Nervous = "nervous";
    public const float BreathRise = 0.05f;
    /// <summary>Seconds without a task done or a wrong move before the patient fidgets.</summary>
    public const float FidgetAfter = 8f;

    public Puppet? puppet;

    private int _lastWrong = int.MinValue;
    private float _waited;
    private float _nextFidget = FidgetAfter;
    private int _fidgets;
    private int _warmed;
    private bool _ended;
    private static readonly string[] Reactions = { Wince, Relief, Grin, Fidget, Nervous };
    private static readonly float[] FidgetGaps = { 9f, 7f, 11f };
    private bool _listening;

    /// <summary>
    /// Gives the patient its puppet and clips. <paramref name="body"/> breathes (its rest position read now). The
    /// head sways, shakes and bounces: the patient itself on a close-up of the head (its pivot is the middle of the
    /// head), else <paramref name="head"/>, a child pivoting on the face beside a limb, which then stays still.
    /// </summary>
    public static PatientLife Add(SceneObject patient, SceneObject? body, SceneObject? head = null)
    {
        var p = patient.AddComponent<Puppet>();
        float rest = body?.Transform.LocalPosition.Y ?? 0f;
        string bodyPath = body?.Name ?? "";
        string headPath = head?.Name ?? "";
        const float turn = 1f;

        var idle = new AnimationClip(Idle, 6.4f, loop: true);
        if (body is not null)
            idle.LocalPosition(bodyPath, Breath(rest, 0f), Breath(rest + BreathRise, 1.5f), Breath(rest, 3.2f),
                Breath(rest + BreathRise, 4.7f), Breath(rest, 6.4f));
        idle.Rotation(headPath, Soft(0f, 0f), Soft(2.0f, 0.8f), Soft(2.8f, 0.8f), Soft(4.6f, -0.7f), Soft(6.4f, 0f));
        p.DefineAnimation(idle);

        p.DefineAnimation(new AnimationClip(Wince, 0.5f).Rotation(headPath,
            Keyframe.Of(0f, 0f), Keyframe.Of(0.06f, 3f * turn), Keyframe.Of(0.14f, -2.6f * turn), Keyframe.Of(0.22f, 2f * turn),
            Keyframe.Of(0.3f, -1.3f * turn), Keyframe.Of(0.38f, 0.6f * turn), Keyframe.Of(0.5f, 0f)));

        var relief = new AnimationClip(Relief, 1.6f);
        if (body is not null)
            relief.LocalPosition(bodyPath, Breath(rest, 0f), Breath(rest + 0.1f, 0.4f), Breath(rest - 0.08f, 1.0f), Breath(rest, 1.6f));
        relief.Scale(headPath, Soft(0f, Vector3.One), Soft(0.4f, new Vector3(1f, 1.015f, 1f)), Soft(1.0f, new Vector3(1.01f, 0.99f, 1f)), Soft(1.6f, Vector3.One));
        p.DefineAnimation(relief);

        p.DefineAnimation(new AnimationClip(Grin, 0.9f)
            .Scale(headPath, Keyframe.Of(0f, Vector3.One), Keyframe.Of(0.1f, new Vector3(1.05f, 0.95f, 1f)), Keyframe.Of(0.26f, new Vector3(0.97f, 1.04f, 1f)),
                Keyframe.Of(0.42f, new Vector3(1.02f, 0.985f, 1f)), Soft(0.9f, Vector3.One))
            .Rotation(headPath, Keyframe.Of(0f, 0f), Keyframe.Of(0.3f, 1.5f * turn), Keyframe.Of(0.55f, -1.5f * turn), Soft(0.9f, 0f)));

        var fidget = new AnimationClip(Fidget, 1.8f);
        if (body is not null)
            fidget.LocalPosition(bodyPath, Breath(rest, 0f), Breath(rest + 0.14f, 0.35f), Breath(rest + 0.14f, 0.6f), Breath(rest, 1.0f));
        fidget.Rotation(headPath, Soft(0f, 0f), Soft(0.5f, 2.5f), Soft(1.1f, 2.5f), Soft(1.8f, 0f));
        p.DefineAnimation(fidget);

        var nervous = new AnimationClip(Nervous, 0.6f, loop: true);
        if (body is not null)
            nervous.LocalPosition(bodyPath, Breath(rest + 0.05f, 0f), Breath(rest + 0.09f, 0.3f), Breath(rest + 0.05f, 0.6f));
        nervous.Rotation(headPath, Soft(0f, -0.8f * turn), Soft(0.3f, 0.8f * turn), Soft(0.6f, -0.8f * turn));
        p.DefineAnimation(nervous);

        p.StartingAnimation = Idle;
        return patient.AddComponent<PatientLife>(l => l.puppet = p);
    }

    private static Keyframe Breath(float y, float time) => Keyframe.Of(time, new Vector2(0f, y)).Eased(Ease.InOutSine);
    private static Keyframe Soft(float time, float value) => Keyframe.Of(time, value).Eased(Ease.InOutSine);
    private static Keyframe Soft(float time, Vector3 value) => Keyframe.Of(time, value).Eased(Ease.InOutSine);

    protected override void OnFirstActive()
    {
        if (puppet is null || _listening) return;
        _listening = true;
        puppet.Completed += Ended;
    }

    // A reaction holds its last keys (the pose at rest) until the track is cleared in the next frame step, outside
    // the animation step; idle (track 0) takes over again.
    private void Ended(string name)
    {
        if (name != Idle) _ended = true;
    }

    protected override void OnFrame()
    {
        var lm = LevelManager.Instance;
        if (lm is null || puppet is null) return;
        if (Warm(lm)) return;
        if (_ended)
        {
            _ended = false;
            puppet.ClearTrack(1);
        }
        int wrong = lm.wrongMovesCounter;
        if (_lastWrong != int.MinValue && wrong < _lastWrong && !lm.gameFinished) React(Wince);
        _lastWrong = wrong;

        _waited = lm.istimerStart ? _waited + Clock.Delta : 0f; // the wait counts once the level's clock runs
        var reaction = puppet.Current(1);
        if (lm.IsHurrying)
        {
            if (reaction is null) puppet.SetAnimation(1, Nervous, loop: true);
            return;
        }
        if (reaction is { Name: Nervous }) puppet.ClearTrack(1);
        if (_waited < _nextFidget || lm.gameFinished || reaction is not null) return;
        React(Fidget);
        _nextFidget = FidgetGaps[_fidgets++ % FidgetGaps.Length]; // not the world's random: the level's sequence stays the same
    }

    // Before the level's clock runs, each reaction is shown for one frame at its start (the pose at rest), so its
    // targets are looked up and its entry is made then, not when the player first sees it: play makes nothing new.
    private bool Warm(LevelManager lm)
    {
        if (_warmed > Reactions.Length) return false;
        if (lm.istimerStart)
        {
            // a quick Play can start the clock mid-warm-up: the pose shown last must not stay on as a reaction
            if (_warmed > 0) puppet!.ClearTrack(1);
            _warmed = Reactions.Length + 1;
            return false;
        }
        if (_warmed < Reactions.Length) puppet!.SetAnimation(1, Reactions[_warmed], loop: false);
        else puppet!.ClearTrack(1);
        _warmed++;
        return true;
    }

    void ILevelMoodListener.TaskDone() => React(Relief);

    void ILevelMoodListener.LevelDone() => React(Grin);

    private void React(string clip)
    {
        _waited = 0f;
        puppet?.SetAnimation(1, clip, loop: false);
    }
}
