using CareTown.Engine.Rendering;

namespace CareTown.Content.Instruments;

/// <summary>The needle holder's own settings (the stitching kinds share them).</summary>
public record StitchingSettings
{
    /// <summary>The needle holder, its pivot at the needle's tip.</summary>
    public string sprite { get; init; } = "brain/instruments/needle_holder";
    public Vector2? pivot { get; init; } = new Vector2(0.08f, 0.9f);
    /// <summary>Screen world units where it waits between stitches (clear of the wound).</summary>
    public Vector2 rest { get; init; } = new(5.5f, -3.4f);
    [Limits(Min = 0, AboveMin = true, Max = 2)] public float colliderRadius { get; init; } = 0.12f;
    public StitchArt stitchArt { get; init; } = new();
    /// <summary>How far the wound's sides lie from its line, and how wide they are.</summary>
    [Limits(Min = 0.1, Max = 3)] public float sideOffset { get; init; } = 0.55f;
    [Limits(Min = 0.05, Max = 2)] public float sideWidth { get; init; } = 0.3f;
    /// <summary>The level's wound the stitches close; an earlier task cut it, or give its <c>line</c>.</summary>
    public string wound { get; init; } = "incision";
    public IncisionLine? line { get; init; }
}

/// <summary>Settings of the needle holder as the closing kinds carry it.</summary>
public sealed record StitchToolScriptSettings : StitchingSettings
{
    public bool changeStitchLayer { get; init; }
    [Limits(Min = 0, Max = 500)] public int changedStitchLayer { get; init; }
    public MaskInteraction stitchMaskInteraction { get; init; }
}

/// <summary>
/// The needle holder: draws stitches across the wound and tells the level when one is made (its after-effect), so
/// the wound's closing component closes what it crossed.
/// </summary>
public sealed class StitchToolScript : StitchDrawing
{
    public StitchToolScriptSettings Settings { get; set; } = SettingsDefaults.Of<StitchToolScriptSettings>();
    public bool isPlaceHolder;
    public bool allowPlaceHolder = true;
    public bool changeStitchLayer;
    public int changedStitchLayer;
    public MaskInteraction stitchMaskInteraction;

    protected override void OnCreate()
    {
        base.OnCreate();
        InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
    }

    protected override void OnDisabled() => InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);

    protected override bool Finished => botPaths.Length > 0 && NextPath() is null;

    public override void ShowPlaceHolder()
    {
        if (!allowPlaceHolder) return;
        isPlaceHolder = true;
        placeHolder?.SetActive(true);
    }

    protected override void StitchStarted(SceneObject stitch)
    {
        allowPlaceHolder = false;
        isPlaceHolder = false;
        placeHolder?.SetActive(false);
        if (stitch.GetComponent<Stitch>()?.actualStitch is not { } r) return;
        if (changeStitchLayer) r.OrderInLayer = changedStitchLayer;
        r.MaskInteraction = stitchMaskInteraction;
    }

    protected override void StitchMade(Stitch stitch) => InstrumentHub.RaiseAfterEffect();

    // the segments a path closes go when closed: the next open one is next
    protected override StitchPath? NextPath()
    {
        foreach (var p in botPaths)
            if (p.Segment is { IsActiveAndEnabled: true }) return p;
        return null;
    }
}
