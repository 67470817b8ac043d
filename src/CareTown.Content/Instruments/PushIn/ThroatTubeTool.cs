using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;
using CareTown.Game.Scenes;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "throat_tube": slid along x by upward strokes, or down by downward ones with yScroller.</summary>
public sealed record ThroatTubeToolSettings : PushInSettings
{
    [Limits(Min = 0, AboveMin = true)] public float travel { get; init; } = 1.5f;
    /// <summary>Push down along y instead of along x.</summary>
    public bool isYscroller { get; init; }
    /// <summary>x mode: also rise 0.4 per unit of x.</summary>
    public bool is2ndCordinate { get; init; }
    /// <summary>Level object tinted to opaque white past 15 % (x mode).</summary>
    public string? injectionSkin { get; init; }
    /// <summary>The tube disappears 0.75 s after it is in; the task completes 2 s after.</summary>
    public bool hideAfter { get; init; }
    /// <summary>Sorting order of the tube once in; 0 leaves it.</summary>
    public int changeLayerDevice { get; init; }
}

/// <summary>
/// A tube slid into the throat: with <see cref="isYscroller"/> downward strokes push it down along y, otherwise
/// upward strokes push it along x (and up a little with <see cref="ThroatTubeToolSettings.is2ndCordinate"/>) until <see cref="endPt"/>.
/// </summary>
public sealed class ThroatTubeTool : PushInTool
{
    public Transform? tube;
    public float endPt;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public ThroatTubeToolSettings Settings { get; set; } = SettingsDefaults.Of<ThroatTubeToolSettings>();
    public SpriteRenderer? injectionSkin;
    public ClipPlayer? endTransition;
    public string transName = "";
    public int changeLayerPipe;
    public SpriteRenderer? deviceSprite;
    public SpriteRenderer? pipeSprite;
    public TransitionManager? transManagerInstance;
    public bool isCliker;

    private bool _tinting;

    public bool isYscroller => Settings.isYscroller;

    protected override int StrokeAxis => 1;
    protected override int StrokeSign => isYscroller ? -1 : 1;
    protected override int SfxClip => (int)(isYscroller ? ToolsSfxIndex.surgical_incision : ToolsSfxIndex.surgical_squish);
    protected override Transform PinnedNode => Tube;

    private Transform Tube => tube ?? Transform;

    protected override void Created()
    {
        // A clicker leaves the tray on its first accepted drag step, however short.
        if (isCliker) rangeToActivate = -1f;
    }

    protected override void Placed(Collider2D zone)
    {
        if (Settings.changeLayerDevice > 0 && deviceSprite is not null) deviceSprite.OrderInLayer = Settings.changeLayerDevice;
        if (changeLayerPipe > 0 && pipeSprite is not null) pipeSprite.OrderInLayer = changeLayerPipe;
    }

    protected override void Push()
    {
        var t = Tube;
        if (isYscroller ? t.LocalPosition.Y > endPt : t.LocalPosition.X < endPt)
        {
            if (isYscroller) t.LocalPosition += new Vector3(0f, incrementVal, 0f);
            else
            {
                t.LocalPosition += new Vector3(incrementVal, Settings.is2ndCordinate ? incrementVal * 0.4f : 0f, 0f);
                if (progress > 15 && injectionSkin is not null && !_tinting)
                {
                    // Started once: a 5 s tint restarted every frame would never arrive.
                    _tinting = true;
                    injectionSkin.TweenColour(Colour.White, 5f);
                }
            }
            AddStepProgress();
            InstrumentHub.UpdateProgress(progress);
            return;
        }
        EndPush();
        if (!isYscroller && transManagerInstance is not null)
        {
            transManagerInstance.PlayTransition();
            Invoke(nameof(TaskCompleted), 1.5f);
        }
        else if (!string.IsNullOrEmpty(transName)) Invoke(nameof(EndTransition), 0.5f);
        else RaiseCompleted();
    }

    private void EndTransition()
    {
        InstrumentHub.ShowProgress(false);
        endTransition?.Play(transName);
        Invoke(nameof(TaskCompleted), 2f);
        Invoke(nameof(HideIV), 0.75f);
    }

    private void TaskCompleted() => RaiseCompleted();

    private void HideIV() => Tube.Owner.SetActive(false);
}

public static class ThroatTubeToolKind
{
    [InstrumentKind("throat_tube", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "injectionSkin": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ThroatTubeToolSettings s)
    {
        var p = new HandParts(w, b, s, "TubeRig");
        bool y = s.isYscroller;
        return p.PushInPiece<ThroatTubeTool>("ThroatTube", s, y ? -Vector2.UnitY : Vector2.UnitY, s.travel, (t, piece, fix) =>
        {
            t.Settings = s;
            if (y) t.incrementVal = -t.incrementVal;
            t.endPt = y ? fix.Y - s.travel : fix.X + s.travel;
            t.injectionSkin = p.PropSprite(s.injectionSkin, "injectionSkin");
            t.transName = s.hideAfter ? "TubeIn" : "";
            t.deviceSprite = piece.FindChild("Art")!.GetComponent<SpriteRenderer>();
        });
    }
}
