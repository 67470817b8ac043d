using CareTown.Engine.Rendering;
using CareTown.Game.Scenes;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "ortho_seperator": two retractor pieces (lower first) spread apart by vertical strokes.</summary>
public sealed record OrthoSeperatorSettings : HandSettings
{
    /// <summary>The two pieces and their zones: the lower comes first.</summary>
    public required PlacedPiece up { get; init; }
    public required PlacedPiece down { get; init; }
    /// <summary>Level object: the cut's upper half, whose growth ends the spread.</summary>
    public required string cutUpper { get; init; }
    /// <summary>The upper half's y scale at the end.</summary>
    [Limits(Min = 0, AboveMin = true)] public float endValue { get; init; } = 1f;
    public string? cutLower { get; init; }
    public string? maskUpper { get; init; }
    public string? maskLower { get; init; }
    public float maskEndVal { get; init; } = 1f;
    /// <summary>Level objects set to scale 1 at the start (unless dontScale), and hidden at the start.</summary>
    public string? cutToOpen { get; init; }
    public string? cutToHide { get; init; }
    public bool dontScale { get; init; }
    /// <summary>The pieces part sideways instead of up and down.</summary>
    public bool Horizontal { get; init; }
    /// <summary>A retractor that never spreads: refused, it could never finish.</summary>
    public bool isHorizontal { get; init; }
    /// <summary>The upper and the lower piece's travel per unit of increment.</summary>
    public float adjustVal { get; init; } = 1f;
    public float multiplierVal { get; init; } = 1f;
    [Limits(Min = 0, AboveMin = true)] public float increment { get; init; } = 0.01f;
}

/// <summary>
/// A two-piece retractor for a bone cut: the lower piece first, then the upper; vertical strokes (pressed) pull them
/// apart (sideways with <see cref="OrthoSeperatorSettings.Horizontal"/>) while the cut's two halves and masks open.
/// </summary>
public sealed class OrthoSeperator : TwoPieceSeparator
{
    public Transform? cutToOpen;
    public SceneObject? cutToHide;
    public Transform? upSeparatorFake;
    public Transform? downSeparatorFake;
    public Transform? upSeparator;
    public Transform? downSeparator;
    public Transform? cutUpper;
    public Transform? cutLower;
    public Transform? maskUpper;
    public Transform? maskLower;
    // Set, the pieces never spread and the task cannot end: level tables reject it.
    public TransitionManager? transManagerInstance;
    public SpriteRenderer? upSeperatorSprite;
    public float progress;
    public float progressMultiplier = 1f;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public OrthoSeperatorSettings Settings { get; set; } = SettingsDefaults.Of<OrthoSeperatorSettings>();

    protected override int StrokeAxis => 1;
    // the lower piece comes first
    protected override PiecePair Pieces =>
        new("UpSeparator_Tool", "DownSeparator_Tool", downSeparatorFake, upSeparatorFake, downSeparator, upSeparator, upSeparator, downSeparator);

    protected override void StartPieces()
    {
        if (Settings.isHorizontal) World.Log.Warning($"'{Owner.Path}': a separator that never spreads cannot finish its task.");
        if (!Settings.dontScale && cutToOpen is not null) cutToOpen.LocalScale = Vector3.One;
        Show(cutToHide, false);
    }

    protected override void OperateTool()
    {
        if (Settings.isHorizontal)
        {
            sound.StopSfx();
            return;
        }
        base.OperateTool();
    }

    protected override void Spread()
    {
        if (cutUpper is not null && cutUpper.LocalScale.Y >= endValue) SpreadDone();
        float a = increment * Settings.adjustVal, b = increment * Settings.multiplierVal;
        if (Settings.Horizontal)
        {
            if (upSeparator is not null) upSeparator.Position -= new Vector3(a, 0f, 0f);
            if (downSeparator is not null) downSeparator.Position += new Vector3(b, 0f, 0f);
        }
        else
        {
            if (upSeparator is not null) upSeparator.Position += new Vector3(0f, a, 0f);
            if (downSeparator is not null) downSeparator.Position -= new Vector3(0f, b, 0f);
        }
        if (cutUpper is not null) cutUpper.LocalScale += new Vector3(0f, increment * 1.95f, 0f);
        if (cutLower is not null) cutLower.LocalScale += new Vector3(0f, increment * 1.75f, 0f);
        if (maskLower is not null && maskLower.LocalScale.Y < Settings.maskEndVal)
        {
            maskLower.LocalScale += new Vector3(0f, increment * 0.1f, 0f);
            if (maskUpper is not null) maskUpper.LocalScale += new Vector3(0f, increment * 0.1f, 0f);
        }
        progress += increment * progressMultiplier;
        InstrumentHub.UpdateProgress((int)MathF.Floor(progress));
    }

    protected override void Completion()
    {
        if (upSeperatorSprite is not null) upSeperatorSprite.OrderInLayer = 9;
        if (transManagerInstance is not null)
        {
            transManagerInstance.PlayZooming();
            Invoke(nameof(TaskDone), 1.25f);
        }
        else Invoke(nameof(TaskDone), 0.2f);
    }
}

public static class OrthoSeperatorKind
{
    [InstrumentKind("ortho_seperator", Sample = """{ "up": { "sprite": "general/instruments/tweezers", "zone": { "position": [0, 1] } }, "down": { "sprite": "general/instruments/tweezers", "zone": { "position": [0, -1] } }, "cutUpper": "item", "endValue": 2 }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, OrthoSeperatorSettings s)
    {
        if (s.isHorizontal) throw b.Error("isHorizontal", "a separator that never spreads cannot finish; use \"Horizontal\" to spread sideways");
        var p = new HandParts(w, b, s, "OrthoSeparatorRig");
        var pair = p.Pair("Up", "UpSeparator_Tool", s.up, "Down", "DownSeparator_Tool", s.down, bFirst: true);
        var cutUpper = p.Prop(s.cutUpper, "cutUpper")!.Transform;
        float from = cutUpper.LocalScale.Y;
        if (from >= s.endValue) throw b.Error("endValue", $"the cut is already open ({from} of {s.endValue})");

        var tool = w.CreateObject($"OrthoSeparator{b.Task.index}", p.Rig);
        tool.AddComponent<OrthoSeperator>(t =>
        {
            t.Settings = s;
            p.TwoPieces(t, pair.ZoneB, pair.ZoneA, new Vector2(0f, 1.2f), s.increment);
            t.downSeparatorFake = pair.FirstFake.Transform;
            t.upSeparatorFake = pair.SecondFake.Transform;
            t.downSeparator = pair.RealB.Transform;
            t.upSeparator = pair.RealA.Transform;
            t.endValue = s.endValue;
            t.cutUpper = cutUpper;
            t.cutLower = p.Prop(s.cutLower, "cutLower")?.Transform;
            t.maskUpper = p.Prop(s.maskUpper, "maskUpper")?.Transform;
            t.maskLower = p.Prop(s.maskLower, "maskLower")?.Transform;
            t.cutToOpen = p.Prop(s.cutToOpen, "cutToOpen")?.Transform;
            t.cutToHide = p.Prop(s.cutToHide, "cutToHide");
            t.upSeperatorSprite = pair.RealA.GetComponent<SpriteRenderer>();
            // the bar reaches 100 as the upper half reaches endValue
            t.progressMultiplier = 100f * 1.95f / (s.endValue - from);
        });
        return p.Rig;
    }
}
