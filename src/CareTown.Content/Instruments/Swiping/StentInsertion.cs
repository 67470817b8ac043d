using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "stent_insertion": a stent pushed along a vessel, opened and its balloon blown, by sideways swipes.</summary>
public sealed record StentInsertionSettings
{
    /// <summary>The stent on its wire, as it starts (pivot at its middle).</summary>
    public required PieceArt stentObj { get; init; }
    /// <summary>World units from the patient where the stent starts.</summary>
    public required Vector2 stentPosition { get; init; }
    /// <summary>Patient x the stent slides to.</summary>
    public required float endPosX { get; init; }
    /// <summary>World units per counted frame (the stent also sinks a quarter of it, along the vessel).</summary>
    [Limits(Min = 0, AboveMin = true, Max = 1)] public float incrementVal { get; init; } = 0.03f;
    /// <summary>The stent's body, opened by growing its y scale to <see cref="endScaleY"/>.</summary>
    public required PieceArt stentBone { get; init; }
    [Limits(Min = 0, AboveMin = true, Max = 10)] public float startScaleY { get; init; } = 0.5f;
    [Limits(Min = 0, AboveMin = true, Max = 10)] public float endScaleY { get; init; } = 1f;
    /// <summary>The balloon, blown to <see cref="bubbleMidScale"/> at once, then by swipes to <see cref="bubbleEndScale"/>.</summary>
    public required PieceArt bubbleObj { get; init; }
    [Limits(Min = 0, AboveMin = true, Max = 10)] public float bubbleMidScale { get; init; } = 0.6f;
    [Limits(Min = 0, AboveMin = true, Max = 10)] public float bubbleEndScale { get; init; } = 1f;
    /// <summary>Where the balloon moves during its first breath, from the stent.</summary>
    public Vector2 bubbleMidMovePos { get; init; }
    /// <summary>The guide wire, behind the stent; it goes with the balloon once that is blown.</summary>
    public PieceArt? blackWire { get; init; }
    /// <summary>Swipe right instead of left.</summary>
    public bool isInverse { get; init; }
    /// <summary>Level object shown when the stent is in (the vessel open again).</summary>
    public string? enableAtEnd { get; init; }
}

/// <summary>
/// A stent, in three phases driven by frames of a held sideways swipe the working way (left, or right when
/// inverse): it slides along the vessel to its end, opens, and after its balloon's first breath (half a second in
/// which swipes do nothing) the balloon is blown to its end; the task completes a second later, once. The phase is
/// kept when the tool is switched off and on again, and nothing counts without the pointer held.
/// </summary>
public sealed class StentInsertion : Behaviour, IBotHints
{
    public const float BubbleIntro = 0.5f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public StentInsertionSettings Settings { get; set; } = SettingsDefaults.Of<StentInsertionSettings>();
    public Transform? stentObj;
    /// <summary>World x the stent slides to.</summary>
    public float endPosX;
    public Transform? stentBone;
    public Transform? bubbleObj;
    public Transform? blackWire;
    public SceneObject? placeHolder;
    public SceneObject? enableAtEnd;
    public bool slideCompleted;
    public bool isStentBlown;
    public bool isBubbleBlown = true;
    public bool completed;

    private SwipeGauge _gauge;
    private LoopingToolSound _sound;

    protected override void OnFirstActive()
    {
        // It takes no contacts: no earlier task's handler may answer for it.
        InstrumentHub.ClearContactSlots();
        slideCompleted = false;
        isStentBlown = false;
        isBubbleBlown = true;
        placeHolder?.SetActive(true);
        _gauge.Arm(World);
    }

    protected override void OnEnabled() => _gauge.Arm(World);

    protected override void OnDisabled() => _sound.StopSfx();

    private bool Working(float dx) => Settings.isInverse ? dx > 0f : dx < 0f;

    protected override void OnFrame()
    {
        if (completed || stentObj is null) return;
        float dx = _gauge.Step(World).X;
        // the balloon's first breath: swipes wait for it
        if (!Working(dx) || isStentBlown && isBubbleBlown)
        {
            _sound.StopSfx();
            return;
        }
        _sound.PlaySfx((int)ToolsSfxIndex.stent_insertion);
        placeHolder?.SetActive(false);
        float inc = Settings.incrementVal;
        InstrumentHub.ShowProgress(true);
        if (!slideCompleted)
        {
            var p = stentObj.Position;
            float x = Settings.isInverse ? MathF.Min(endPosX, p.X + inc) : MathF.Max(endPosX, p.X - inc);
            stentObj.Position = new Vector3(x, p.Y - 0.25f * MathF.Abs(x - p.X), p.Z);
            if (Settings.isInverse ? x >= endPosX : x <= endPosX) slideCompleted = true;
            InstrumentHub.UpdateProgress(Math.Min(33, (int)(33f * (1f - MathF.Abs(endPosX - x) / MathF.Max(1e-3f, MathF.Abs(endPosX - _startX))))));
            return;
        }
        if (!isStentBlown)
        {
            if (stentBone is not null)
            {
                var s = stentBone.LocalScale;
                stentBone.LocalScale = s with { Y = MathF.Min(Settings.endScaleY, s.Y + 0.35f * inc) };
                InstrumentHub.UpdateProgress(33 + (int)(33f * (stentBone.LocalScale.Y - Settings.startScaleY) / MathF.Max(1e-3f, Settings.endScaleY - Settings.startScaleY)));
                if (stentBone.LocalScale.Y < Settings.endScaleY) return;
            }
            isStentBlown = true;
            _sound.StopSfx();
            StartBubble();
            return;
        }
        if (bubbleObj is null)
        {
            End();
            return;
        }
        var b = bubbleObj.LocalScale;
        float grown = MathF.Min(Settings.bubbleEndScale, b.Y + 0.35f * inc);
        bubbleObj.LocalScale = new Vector3(grown, grown, 1f);
        InstrumentHub.UpdateProgress(66 + (int)(34f * (grown - Settings.bubbleMidScale) / MathF.Max(1e-3f, Settings.bubbleEndScale - Settings.bubbleMidScale)));
        if (grown >= Settings.bubbleEndScale) End();
    }

    private float _startX;

    /// <summary>Where the stent started (world x), for the bar.</summary>
    public void StartFrom(float x) => _startX = x;

    private void StartBubble()
    {
        if (bubbleObj is null)
        {
            isBubbleBlown = false;
            return;
        }
        bubbleObj.Owner.SetActive(true);
        float mid = Settings.bubbleMidScale;
        bubbleObj.TweenScale(new Vector3(mid, mid, 1f), BubbleIntro).OnComplete(BubbleReady);
        bubbleObj.TweenLocalMove(new Vector3(Settings.bubbleMidMovePos, 0f), BubbleIntro);
    }

    private void BubbleReady()
    {
        blackWire?.Owner.SetParent(bubbleObj!.Owner, true);
        isBubbleBlown = false;
    }

    private void End()
    {
        completed = true;
        isBubbleBlown = true;
        _sound.StopSfx();
        placeHolder?.SetActive(false);
        InstrumentHub.UpdateProgress(100);
        enableAtEnd?.SetActive(true);
        if (stentObj is not null) InstrumentHub.SpotCleaned(World, new Vector2(stentObj.Position.X, stentObj.Position.Y));
        Invoke(nameof(Completed), 1f);
    }

    private void Completed()
    {
        InstrumentHub.ShowProgress(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    // ---- bot hints: press on the stent and swipe the working way ----

    public bool BotReady => IsActiveAndEnabled && !completed && !(isStentBlown && isBubbleBlown);
    public Vector3? GrabPoint => stentObj?.Position;
    public Vector3 WorkPoint => stentObj?.Position ?? Transform.Position;
    public IEnumerable<Vector3> NextTargets() => Array.Empty<Vector3>();
    public Vector2? BotStroke => new Vector2(Settings.isInverse ? 1f : -1f, 0f);
}

public static class StentInsertionKind
{
    [InstrumentKind("stent_insertion", Sample = """{ "stentObj": { "sprite": "instruments/throat_tube" }, "stentPosition": [1, 0], "endPosX": 0, "stentBone": { "sprite": "instruments/drop" }, "bubbleObj": { "sprite": "instruments/drop" } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, StentInsertionSettings s)
    {
        if (s.isInverse ? s.endPosX <= s.stentPosition.X : s.endPosX >= s.stentPosition.X)
            throw b.Error("endPosX", "must lie past the stent's start in the swipe's direction");
        if (s.endScaleY <= s.startScaleY) throw b.Error("endScaleY", "must be above startScaleY");
        if (s.bubbleEndScale <= s.bubbleMidScale) throw b.Error("bubbleEndScale", "must be above bubbleMidScale");
        var owner = b.TaskObject;
        var rig = w.CreateObject($"Stent{b.Task.index}", owner, active: false);
        var start = b.PatientOrigin + s.stentPosition;
        const int order = InstrumentParts.InstrumentOrder;
        var stent = w.CreateObject("StentObj", rig);
        stent.Transform.Position = new Vector3(start, 0f);
        SceneObject? wire = null;
        if (s.blackWire is { } wa) wire = Scenes.SceneArt.SpriteObject(w, "BlackWire", stent, b.Content, wa.sprite, InstrumentParts.ArtPivot(wa.pivot), order - 2);
        var bone = Scenes.SceneArt.SpriteObject(w, "StentBone", stent, b.Content, s.stentBone.sprite, InstrumentParts.ArtPivot(s.stentBone.pivot), order);
        bone.Transform.LocalScale = new Vector3(1f, s.startScaleY, 1f);
        Scenes.SceneArt.SpriteObject(w, "StentArt", stent, b.Content, s.stentObj.sprite, InstrumentParts.ArtPivot(s.stentObj.pivot), order + 1);
        var bubble = Scenes.SceneArt.SpriteObject(w, "Bubble", stent, b.Content, s.bubbleObj.sprite, InstrumentParts.ArtPivot(s.bubbleObj.pivot), order - 1, active: false);
        bubble.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        var dir = new Vector2(s.isInverse ? 1f : -1f, -0.25f);
        var hint = new HandParts(w, b, new HandSettings { isUsingTray = false }, "StentHint").StrokeMarker(start, dir * 1.2f);
        rig.AddComponent<StentInsertion>(t =>
        {
            t.Settings = s;
            t.stentObj = stent.Transform;
            t.endPosX = b.PatientOrigin.X + s.endPosX;
            t.StartFrom(start.X);
            t.stentBone = bone.Transform;
            t.bubbleObj = bubble.Transform;
            t.blackWire = wire?.Transform;
            t.placeHolder = hint;
            t.enableAtEnd = s.enableAtEnd is { } e ? b.Named(e, "enableAtEnd") : null;
        });
        return rig;
    }
}
