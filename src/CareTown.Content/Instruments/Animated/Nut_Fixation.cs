using CareTown.Engine.Animation;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "nut_fixation": a nut carried onto its screw and driven down by leftward swipes (or out).</summary>
public sealed record Nut_FixationSettings : AnimatedToolSettings
{
    /// <summary>The nut on its screw, turned and sunk by the clip; it sits at the zone's centre.</summary>
    public required PieceArt nut { get; init; }
    /// <summary>World units the nut sinks over the clip.</summary>
    [Limits(Min = 0, Max = 3)] public float sink { get; init; } = 0.3f;
    /// <summary>The nut is already in: it is driven out, from the start, without carrying.</summary>
    public bool _isExtraction { get; init; }
    /// <summary>The nut fades 2 s after the task (a dressing follows).</summary>
    public bool _nutDisappear { get; init; }
    /// <summary>Level objects that fade 2 s after the task.</summary>
    public string? BoneDisappear { get; init; }
    public string? ScrewDisappear { get; init; }
    /// <summary>Level object shown when the nut is put on (the tightening marks).</summary>
    public string? endPointAnimtionForTight { get; init; }
}

/// <summary>
/// A nut: carried onto the "Nut_Fixing_Object" (while its glowing ghost shows) it sits on its screw, and each frame
/// the held finger swipes left it turns and sinks at one and a half times the speed ("rotate", "insert"); the work
/// counts at the same pace. In extraction it is in place from the start and "extract" drives it out.
/// </summary>
public sealed class Nut_Fixation : AnimatedSwipeTool
{
    public const string FixingObject = "Nut_Fixing_Object";
    public const float Speed = 1.5f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public Nut_FixationSettings Settings { get; set; } = SettingsDefaults.Of<Nut_FixationSettings>();
    public AnimationClip? NutFixingAnim;
    public bool _isExtraction, _boneDisappear, _nutDisappear, _screwDisappear, _endPointAnimtionForTight;
    public Animator? BoneDisappear, NutDisappear, ScrewDisappear;
    public SceneObject? endPointAnimtionForTight;
    public WorkPictureSet pictures = new();

    protected override int SfxClip => (int)(Settings.sfx ?? ToolsSfxIndex.manual_screw_driver);
    protected override bool Works(float dx) => dx < 0f;
    protected override float CounterRate => Speed;
    protected override float CompletionDelay => _isExtraction ? 0.15f : 0.5f;
    protected override bool IsOwnSpot(Collider2D col) =>
        col.Owner.Name == FixingObject && ReferenceEquals(col, placementZone) && col.Owner.Children.Count > 0 && col.Owner.Children[0].ActiveSelf;

    protected override void Begin()
    {
        meter = new WorkMeter(NutFixingAnim?.Length ?? 0f);
        if (!_isExtraction)
        {
            base.Begin();
            return;
        }
        base.Begin();
        HidePlaceHolder();
        allowPlaceHolder = false;
        isPlaced = true;
        Show(_toolAnimator?.Owner.Parent, true);
        _toolAnimator?.SetTrigger("extract");
        Show(Owner.FindChild("Art"), false);
        AllowSwipe();
    }

    protected override void ShowStartMarkers()
    {
        if (!_isExtraction) base.ShowStartMarkers();
    }

    public void ApplyMouseHolder()
    {
        _toolAnimator?.SetFloat("rotate", 1f);
        _toolAnimator?.SetFloat("insert", 1f);
        _startApplying = true;
    }

    protected override void Animate(bool working)
    {
        _toolAnimator?.SetFloat("rotate", working ? Speed : 0f);
        _toolAnimator?.SetFloat("insert", working ? Speed : 0f);
    }

    protected override void Fixed(Collider2D spot)
    {
        var target = spot.Owner;
        target.Children[0].SetActive(false);
        Show(_toolAnimator?.Owner.Parent, true);
        Show(Owner.FindChild("Art"), false);
        foreach (var c in Owner.GetComponents<Collider2D>()) c.Enabled = false;
        if (_endPointAnimtionForTight) Show(endPointAnimtionForTight, true);
        AllowSwipe();
    }

    protected override void Progressed(float fraction) => pictures.Follow(fraction);

    protected override void WorkDone()
    {
        pictures.End();
        if (_isExtraction)
        {
            _toolAnimator?.SetFloat("rotate", 0f);
            Show(_toolAnimator?.Owner, false);
            return;
        }
        _toolAnimator?.SetFloat("insert", 0f);
        _toolAnimator?.SetFloat("rotate", 0f);
        Invoke(nameof(DisappearObjects), 2f);
    }

    private void DisappearObjects()
    {
        if (_boneDisappear) BoneDisappear?.SetTrigger("disappear");
        if (_nutDisappear) NutDisappear?.SetTrigger("disappear");
        if (_screwDisappear) ScrewDisappear?.SetTrigger("disappear");
    }

    public override bool BotReady => IsActiveAndEnabled && (HasArrived || _isExtraction) && rb is not null && !IsCompleted && !once;
}

public static class Nut_FixationKind
{
    [InstrumentKind("nut_fixation", Sample = """{ "sprite": "orthopedic/instruments/bone_nut", "zone": { "position": [0, 0] }, "nut": { "sprite": "orthopedic/instruments/bone_nut" }, "BoneDisappear": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, Nut_FixationSettings s)
    {
        var p = new HandParts(w, b, s with { isUsingTray = s.isUsingTray && !s._isExtraction }, "NutRig");
        var zone = p.Zone(s.zone, Nut_Fixation.FixingObject);
        var at = HandParts.At(zone);
        // the ghost of the nut, glowing on the screw until the nut is put there
        var ghost = p.Art("Ghost", zone.Owner, s.nut, InstrumentParts.MarkerOrder + 1);
        ghost.GetComponent<Engine.Rendering.SpriteRenderer>()!.Alpha = 0.45f;
        ghost.Transform.Position = new Vector3(at, 0f);
        var inst = p.Piece($"Nut{b.Task.index}", s);
        if (s._isExtraction) inst.Transform.LocalPosition = new Vector3(at, 0f);
        var (_, nut) = AnimatedParts.InPlace(p, "NutInPlace", s.nut, at);
        var animator = ProcedureClips.Nut(nut, s.sink, s.clipLength);
        Animator? Fades(string? name, string field) => name is null ? null : ProcedureClips.DisappearOnly(b.Named(name, field));
        inst.AddComponent<Nut_Fixation>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t._toolAnimator = animator;
            t.NutFixingAnim = animator.FindState("Insert")?.Clip;
            t._isExtraction = s._isExtraction;
            t.placeHolder = p.Marker(at);
            t.secondPlaceHolder = p.StrokeMarker(at, new Vector2(-1.2f, 0f));
            t._nutDisappear = s._nutDisappear;
            t.NutDisappear = animator;
            t._boneDisappear = s.BoneDisappear is not null;
            t.BoneDisappear = Fades(s.BoneDisappear, "BoneDisappear");
            t._screwDisappear = s.ScrewDisappear is not null;
            t.ScrewDisappear = Fades(s.ScrewDisappear, "ScrewDisappear");
            t._endPointAnimtionForTight = s.endPointAnimtionForTight is not null;
            t.endPointAnimtionForTight = p.Prop(s.endPointAnimtionForTight, "endPointAnimtionForTight");
            t.pictures = WorkPictureSet.Of(b, s.pictures);
        });
        if (s._isExtraction) ghost.SetActive(false);
        return inst;
    }
}
