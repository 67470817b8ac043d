using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "picker": forceps that carry loose pieces one by one into a tray that slides in.</summary>
public sealed record PickerToolSettings : OnePieceSettings
{
    /// <summary>Level objects: the loose pieces to take (each gets a small trigger tagged "piece").</summary>
    public required IReadOnlyList<string> pieces { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float pieceRadius { get; init; } = 0.3f;
    /// <summary>The collecting tray's art, and where it waits and comes to (screen).</summary>
    public string traySprite2 { get; init; } = "ui/tray";
    public Vector2 trayStart { get; init; } = new(5f, -8f);
    public Vector2 trayEnd { get; init; } = new(5f, -3.6f);
    [Limits(Min = 0, AboveMin = true)] public float collectScale { get; init; } = 0.45f;
    /// <summary>A taken piece shrinks to <see cref="scaleVal"/> (every piece, not only the first).</summary>
    public bool isScale { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float scaleVal { get; init; } = 0.8f;
}

/// <summary>
/// Forceps that pick loose pieces and carry them into a tray: a contact with a piece (tagged "piece", never the
/// tray or the patient) takes it into the jaws if none is held; the first take slides the tray in; letting go
/// drops the piece where it is. The tray takes only the held piece; when all are in, the tray slides out and the
/// task completes once, and the marker stays away.
/// </summary>
public sealed class PickerTool : Behaviour, IBotHints
{
    public const string PieceTag = "piece";

    public PickerToolSettings Settings { get; set; } = SettingsDefaults.Of<PickerToolSettings>();
    public Transform? pieceToPick;
    public SceneObject? trayObject;
    public Transform? pickerTool;
    public bool isTrayIn;
    public Vector3 trayStartPt, trayEndPt;
    public int counter;
    public float totalSteps;
    public SceneObject? placeHolder;
    public bool isPlaceHolder, allowPlaceHolder = true;
    public Collider2D?[] pieces = [];
    public CutterToolScript? forceps;
    private bool _done, _completed;

    public bool Done => _done;

    protected override void OnFirstActive()
    {
        // taken when its task starts: taken at creation it would steal the slot from the tasks before it
        InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
        if (allowPlaceHolder) placeHolder?.SetActive(true);
        if (trayObject is not null) trayObject.Transform.Position = trayStartPt;
        InstrumentHub.SubscribeApply(AttachPieceToTool);
        InstrumentHub.SubscribeToolUp(DeAttachPieceFromTool);
    }

    protected override void OnDisabled()
    {
        InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);
        InstrumentHub.UnsubscribeApply(AttachPieceToTool);
        InstrumentHub.UnsubscribeToolUp(DeAttachPieceFromTool);
    }

    public void ShowPlaceHolder()
    {
        if (!allowPlaceHolder || _done) return;
        isPlaceHolder = true;
        placeHolder?.SetActive(true);
    }

    public void AttachPieceToTool(Collider2D col)
    {
        InstrumentHub.ShowProgress(false);
        if (pieceToPick is not null || _done || pickerTool is null) return;
        // only a loose piece of this task: not the tray, the patient or a piece already in the tray
        if (!col.Owner.CompareTag(PieceTag) || Array.IndexOf(pieces, col) < 0 || !col.Enabled) return;
        allowPlaceHolder = false;
        placeHolder?.SetActive(false);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.object_on_tray, false);
        pieceToPick = col.Owner.Transform;
        pieceToPick.Owner.SetParent(pickerTool.Owner, keepWorldPosition: true);
        pieceToPick.LocalPosition = Vector3.Zero;
        if (Settings.isScale) pieceToPick.TweenScale(Settings.scaleVal, 0.75f);
        if (isTrayIn) return;
        isTrayIn = true;
        trayObject?.Transform.TweenMove(trayEndPt, 1f);
    }

    public void DeAttachPieceFromTool()
    {
        InstrumentHub.ShowProgress(false);
        if (_done) return;
        allowPlaceHolder = true;
        Invoke(nameof(ShowPlaceHolder), 0.2f);
        if (pieceToPick is null) return;
        pieceToPick.Owner.SetParent(Owner, keepWorldPosition: true);
        pieceToPick = null;
    }

    /// <summary>The tray met <paramref name="col"/>: it takes it only when it is the piece now held.</summary>
    public void AttactPieceToTray(Collider2D col)
    {
        if (pieceToPick is null || trayObject is null || !ReferenceEquals(col.Owner.Transform, pieceToPick)) return;
        col.Enabled = false;
        pieceToPick.Owner.SetParent(trayObject, keepWorldPosition: true);
        pieceToPick.TweenScale(Settings.collectScale, 0.3f);
        // in the tray, not under it
        if (pieceToPick.Owner.GetComponent<SpriteRenderer>() is { } r && trayObject.GetComponent<SpriteRenderer>() is { } t)
        {
            r.SortingLayer = t.SortingLayer;
            r.OrderInLayer = t.OrderInLayer + 1;
        }
        pieceToPick = null;
        counter++;
        InstrumentHub.UpdateProgress((int)(100 * counter / MathF.Max(1f, totalSteps)));
        if (counter < totalSteps) return;
        _done = true;
        placeHolder?.SetActive(false);
        forceps?.StopWorking();
        Invoke(nameof(TrayOutAnimation), 1f);
    }

    private void TrayOutAnimation()
    {
        trayObject?.Transform.TweenMove(trayStartPt, 1f);
        Invoke(nameof(Completed), 2f);
    }

    private void Completed()
    {
        if (_completed) return;
        _completed = true;
        forceps?.Owner.SetActive(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    // ---- bot hints: the next loose piece, then the tray; the forceps are the cutter's hint ----

    public bool BotReady => IsActiveAndEnabled && !_done;
    public Vector3? GrabPoint => null;
    public Vector3 WorkPoint => Transform.Position;

    public IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        if (pieceToPick is not null)
        {
            if (isTrayIn && trayObject?.GetComponent<Collider2D>() is { } t) yield return new Vector3(t.Bounds.Centre, 0f);
            yield break;
        }
        foreach (var p in pieces)
            if (p is { Enabled: true } && p.Owner.ActiveInHierarchy) { yield return new Vector3(p.Bounds.Centre, 0f); yield break; }
    }
}

/// <summary>The collecting tray: the held piece that reaches it is put in (a loose piece brushing it is not).</summary>
public sealed class TrayScript : Behaviour
{
    public PickerTool? pickerToolInstance;
    public Collider2D? area;

    protected override void OnFrame()
    {
        // the held piece rides under the forceps' body, so its overlap is checked here rather than waited for as a contact
        if (pickerToolInstance?.pieceToPick is not { } held || area is null) return;
        if (held.Owner.GetComponent<Collider2D>() is { } c && area.OverlapPoint(c.Bounds.Centre)) pickerToolInstance.AttactPieceToTray(c);
    }
}

public static class PickerToolKind
{
    [InstrumentKind("picker", Sample = """{ "sprite": "general/instruments/tweezers", "pieces": ["item"] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, PickerToolSettings s)
    {
        if (s.pieces.Count == 0) throw b.Error("pieces", "needs at least one piece");
        var p = new HandParts(w, b, s, "PickerRig");
        var pieces = new Collider2D?[s.pieces.Count];
        for (int i = 0; i < pieces.Length; i++)
        {
            var o = b.Named(s.pieces[i], $"pieces[{i}]");
            o.Tag = PickerTool.PieceTag;
            pieces[i] = o.AddComponent<CircleCollider2D>(c => { c.Radius = s.pieceRadius; c.IsTrigger = true; });
        }
        var first = pieces[0]!.Bounds.Centre;
        var (inst, cutter) = ActionParts.Cutter(p, $"Picker{b.Task.index}", s, first);
        var tip = w.CreateObject("Tip", inst);
        var tray = p.Art("CollectTray", p.Rig, s.traySprite2);
        tray.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var area = tray.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(6.6f, 2.2f); c.IsTrigger = true; });
        var picker = b.TaskObject.AddComponent<PickerTool>(t =>
        {
            t.Settings = s;
            t.pickerTool = tip.Transform;
            t.trayObject = tray;
            t.trayStartPt = new Vector3(s.trayStart, 0f);
            t.trayEndPt = new Vector3(s.trayEnd, 0f);
            t.totalSteps = pieces.Length;
            t.pieces = pieces;
            t.placeHolder = p.Marker(first);
            t.forceps = cutter;
        });
        tray.AddComponent<TrayScript>(t => { t.pickerToolInstance = picker; t.area = area; });
        return inst;
    }
}
