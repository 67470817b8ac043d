using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>The settings every cut along a line shares: the instrument (a cutter on its tray) and the wound it opens.</summary>
public record IncisionSettings : OnePieceSettings
{
    /// <summary>The level's name for the wound: a later closing task names it too.</summary>
    public string wound { get; init; } = "incision";
    /// <summary>Where the wound runs; left out, the wound an earlier task of the level made.</summary>
    public IncisionLine? line { get; init; }
    /// <summary>A level prop: the line drawn on the skin, faded once the cut is done.</summary>
    public string? cutSprite { get; init; }
    public ToolsSfxIndex? sfx { get; init; }
}

/// <summary>
/// Base of the cut-line components: its targets are the wound's segments, named "0" to n-1, and it answers only
/// them. The bot's path is the segments still to cut, in the order they are taken.
/// </summary>
public abstract class IncisionComponent : ActionComponent
{
    public WoundLine? woundLine;
    /// <summary>The line drawn on the skin (a level prop), faded out once cut.</summary>
    public SpriteRenderer? lineOnSkin;

    protected int SegmentCount => targets.Length;

    /// <summary>Segments the instrument lies on now (a directional cut takes one reached early in its turn).</summary>
    protected readonly HashSet<int> Touching = new();

    /// <summary>Follows the instrument's exits, for <see cref="Touching"/>.</summary>
    protected void TrackTouches() => InstrumentHub.SubscribeToolExit(Untouched);

    private void Untouched(Collider2D col)
    {
        if (Index(col, out int i)) Touching.Remove(i);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        InstrumentHub.UnsubscribeToolExit(Untouched);
    }

    /// <summary>The segment index of <paramref name="col"/>, or false when it is not one of this line's segments.</summary>
    protected bool Index(Collider2D col, out int i) => SegmentNames.TryIndex(col, targets, out i);

    /// <summary>The segments in the order this cut takes them; by default by index.</summary>
    protected virtual IEnumerable<int> PathOrder() => Enumerable.Range(0, targets.Length);

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        foreach (int i in PathOrder())
            if (targets[i] is { IsActiveAndEnabled: true } t) yield return new Vector3(t.Bounds.Centre, 0f);
    }

    /// <summary>The marker's line on the skin and the wound's own strokes fade away.</summary>
    protected void FadeLine(float seconds)
    {
        lineOnSkin?.TweenFade(0f, seconds).SetEase(Ease.InExpo);
        if (woundLine is null) return;
        foreach (var d in woundLine.dashes)
            if (d.Owner.GetComponent<SpriteRenderer>() is { Enabled: true } r) r.TweenFade(0f, seconds).SetEase(Ease.InExpo);
    }
}

internal static class IncisionParts
{
    /// <summary>
    /// A cut kind's parts: the wound (made or found), its segments' colliders under the task, the cutter on its tray
    /// towards the line's start, and the component wired to them.
    /// </summary>
    public static (T component, SceneObject inst) Build<T>(World w, InstrumentBuild b, IncisionSettings s, string name, Action<T, WoundLine, HandParts> configure)
        where T : IncisionComponent, new()
    {
        var p = new HandParts(w, b, s, "CutterRig");
        var wound = WoundLine.For(b, w, s.wound, s.line, "wound");
        var segments = wound.Colliders(w, b.TaskObject);
        var (inst, _) = ActionParts.Cutter(p, $"{name}{b.Task.index}", s, HandParts.At(segments[0]), barOnContact: false);
        var c = b.TaskObject.AddComponent<T>(x =>
        {
            x.obj = inst;
            x.targets = segments;
            x.woundLine = wound;
            x.placeHolder = p.Marker(HandParts.At(segments[0]), 1f);
            x.sfx = s.sfx;
            x.lineOnSkin = p.PropSprite(s.cutSprite, "cutSprite");
            configure(x, wound, p);
        });
        return (c, inst);
    }
}
