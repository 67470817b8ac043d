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

    /// <summary>Segments the instrument lies on now (a directional cut takes one reached early in its turn).</summary>
    protected readonly HashSet<int> Touching = new();

    private int _taken;

    /// <summary>Segments taken so far.</summary>
    public int Taken => _taken;

    /// <summary>The cutting sound is heard only while the instrument is on the line (stopped on an exit and on release).</summary>
    protected virtual bool SoundOnlyOnLine => false;

    /// <summary>Takes the instrument's exits (for <see cref="Touching"/>) and releases for the task.</summary>
    protected void TakeToolSlots()
    {
        InstrumentHub.SubscribeToolExit(ExitCollider);
        InstrumentHub.SubscribeToolUp(MouseUp);
    }

    public void ExitCollider(Collider2D col)
    {
        if (Index(col, out int i)) Touching.Remove(i);
        if (SoundOnlyOnLine) InstrumentHub.StopToolSfx();
    }

    public virtual void MouseUp()
    {
        if (SoundOnlyOnLine) InstrumentHub.StopToolSfx();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        InstrumentHub.UnsubscribeToolExit(ExitCollider);
        InstrumentHub.UnsubscribeToolUp(MouseUp);
    }

    /// <summary>
    /// A contact on a segment of this line not yet taken: the hint goes for good and the segment is switched off so
    /// it counts once; false (and nothing changed) for anything else.
    /// </summary>
    protected bool TakeSegment(Collider2D col, out int i)
    {
        if (!Index(col, out i) || !col.Enabled) return false;
        allowPlaceHolder = false;
        if (isPlaceHolder) HidePlaceHolder();
        col.Enabled = false;
        return true;
    }

    /// <summary>Counts a taken segment and shows the bar in tenths; the last one reads 10 exactly, whatever the count.</summary>
    protected float CountTenths(int totalSteps)
    {
        _taken++;
        float progress = _taken >= totalSteps ? 10f : _taken * (10f / Math.Max(1, totalSteps));
        InstrumentHub.ShowProgress(true);
        InstrumentHub.UpdateProgress((int)progress * 10);
        return progress;
    }

    /// <summary>Plays the incision sound once, unless the instrument channel is busy with it.</summary>
    protected void IncisionSound()
    {
        if (ManualSfxManager.Instance is { } m && !m.IsPlayIngSfx()) InstrumentHub.PlayToolSfx((int)(sfx ?? ToolsSfxIndex.surgical_incision), false);
    }

    /// <summary>The way a directional cut goes from its first segment: +1 from the first, -1 from the last, 0 from the middle.</summary>
    protected static int WayFrom(int i, int count) => i == 0 ? 1 : i == count - 1 ? -1 : 0;

    /// <summary>
    /// A directional cut's contact: the first segment decides the way (<paramref name="choose"/> is told it and the
    /// segment), one in the middle does nothing, and from then on the segments are taken in order.
    /// </summary>
    protected void DirectionalContact(Collider2D col, bool wayChosen, Action<int, int> choose, Func<int> next, Action<int> step)
    {
        if (!Index(col, out int i)) return;
        Touching.Add(i);
        if (!wayChosen)
        {
            int way = WayFrom(i, targets.Length);
            if (way == 0) return;
            choose(way, i);
        }
        TakeInOrder(next, step);
    }

    /// <summary>
    /// Takes the segments of a directional cut in order, while the instrument lies on the next one: each is switched
    /// off and handed to <paramref name="step"/>, which moves <paramref name="next"/> on.
    /// </summary>
    protected void TakeInOrder(Func<int> next, Action<int> step)
    {
        for (int n = next(); !once && n >= 0 && n < targets.Length && Touching.Contains(n) && targets[n] is { Enabled: true } c; n = next())
        {
            allowPlaceHolder = false;
            if (isPlaceHolder) HidePlaceHolder();
            c.Enabled = false;
            step(n);
        }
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
        woundLine?.FadeDashes(seconds);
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
