using CareTown.Engine.Animation;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "injection": a syringe fixed on its spot and emptied by leftward swipes.</summary>
public sealed record InjectionSettings : AnimatedToolSettings
{
    /// <summary>The plunger, on the barrel at <c>offset</c>; it goes <c>travel</c> into the barrel over the clip.</summary>
    public required PlungerSettings plunger { get; init; }
    /// <summary><i>Patient</i>: where the needle's tip snaps on contact; left out, it stays where it touched.</summary>
    public Vector2? fixPt { get; init; }
    /// <summary>Any sideways swipe works, not only leftward ones.</summary>
    public bool isReverse { get; init; }
    /// <summary>After the contact the syringe slides to <c>endVal</c> (<i>patient</i> y) over 1 s before swiping counts.</summary>
    public bool isSlideAnim { get; init; }
    public float endVal { get; init; }
    /// <summary>The completion comes <c>delay</c> seconds after the bar is full, instead of 0.5 s.</summary>
    public bool isEndWithDelay { get; init; }
    [Limits(Min = 0, Max = 30)] public float delay { get; init; } = 0.5f;
    /// <summary>Level object: the filling paste that grows while the syringe works ("fill") and goes at the end.</summary>
    public string? FillingMaterial { get; init; }
    /// <summary>Level object put away ("disappear") 0.75 s after the filling is done (the open cavity).</summary>
    public string? ChangeViewAfterFilling { get; init; }
    /// <summary>Level object: a close-up shown at the end; with <c>trigger</c>, the syringe hides and it zooms.</summary>
    public string? ZoomFace { get; init; }
    public string? trigger { get; init; }
    /// <summary>Level object shown when the needle goes in (a little numbing glow).</summary>
    public string? SyringeFixSFX { get; init; }
    /// <summary>A level object's clip played at the end.</summary>
    public PropClip? endTransition { get; init; }
    /// <summary>The camera closes in on the spot by this factor while the syringe works.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 1)] public float? zoom { get; init; }
}

/// <summary>
/// A syringe: carried from its tray to its spot, where the needle goes in (and snaps to <see cref="fixPt"/>); then
/// each frame the held finger swipes left (any way with <see cref="isReverse"/>) the plunger's "Injection" clip plays
/// and counts. A full bar completes the task once; a filling syringe grows its paste meanwhile and puts the
/// cavity away after.
/// </summary>
public sealed class Injection : AnimatedSwipeTool
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public InjectionSettings Settings { get; set; } = SettingsDefaults.Of<InjectionSettings>();
    public bool _zoomface, hasTrigger, _isUseForFilling, isReverse, isSlideAnim, isEndWithDelay;
    public string? trigger;
    public Animator? ZoomFace;
    public Animator? FillingMaterial;
    public Animator? ChangeViewAfterFilling;
    public SceneObject? SyringeFixSFX;
    public SceneObject? body;
    public ClipPlayer?[] endTransition = [];
    public Vector3 fixPt;
    public float endVal, delay = 0.5f;
    public WorkPictureSet pictures = new();

    protected override int SfxClip => (int)(Settings.sfx ?? ToolsSfxIndex.goo);
    protected override bool Works(float dx) => isReverse ? dx != 0f : dx < 0f;
    protected override float CompletionDelay => isEndWithDelay ? delay : 0.5f;

    protected override void Begin()
    {
        meter = new WorkMeter(_toolAnimator?.ClipLengthsNamed("Injection") ?? 0f);
        base.Begin();
    }

    protected override void Animate(bool working)
    {
        _toolAnimator?.SetFloat("direction", working ? 1f : 0f);
        if (_isUseForFilling) FillingMaterial?.SetFloat("fill", working ? 1f : 0f);
    }

    protected override void Fixed(Collider2D spot)
    {
        if (fixPt != Vector3.Zero) Transform.LocalPosition = fixPt;
        if (Settings.zoom is { } z) InstrumentHub.CloseUp(World, spot.Bounds.Centre, z);
        spot.Enabled = false;
        Show(SyringeFixSFX, true);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.injection_needle, false);
        if (!isSlideAnim) AllowSwipe();
        else Transform.TweenLocalMoveY(endVal, 1f).OnComplete(AllowSwipe);
    }

    protected override void Progressed(float fraction) => pictures.Follow(fraction);

    protected override void WorkDone()
    {
        if (Settings.zoom is not null) InstrumentHub.CloseUpBack(World);
        ActionParts.Play(endTransition, Settings.endTransition is { } c ? [c] : null);
        pictures.End();
        if (_isUseForFilling) Invoke(nameof(ChangeViewAftFillingMethd), 0.75f);
        if (!_zoomface || ZoomFace is null) return;
        ZoomFace.Owner.SetActive(true);
        ZoomFace.Enabled = true;
        if (!hasTrigger || trigger is null) return;
        Show(body, false);
        ZoomFace.SetTrigger(trigger);
    }

    private void ChangeViewAftFillingMethd()
    {
        ChangeViewAfterFilling?.SetTrigger("disappear");
        FillingMaterial?.SetTrigger("disappear");
    }

    protected override void Finished() => PutTrayAway();
}

public static class InjectionKind
{
    [InstrumentKind("injection", Sample = """{ "sprite": "dental/instruments/numbing_syringe", "zone": { "position": [0, 0] }, "plunger": { "sprite": "dental/instruments/numbing_plunger" }, "FillingMaterial": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, InjectionSettings s)
    {
        if (s.trigger is not null && s.ZoomFace is null) throw b.Error("trigger", "needs a ZoomFace to fire it on");
        var p = new HandParts(w, b, s, "InjectionRig");
        var zone = p.Zone(s.zone);
        var inst = p.Piece($"Injection{b.Task.index}", s);
        var plunger = p.Art("Plunger", inst, s.plunger.sprite, s.plunger.pivot, InstrumentParts.InstrumentOrder - 1);
        plunger.Transform.LocalPosition = new Vector3(s.plunger.offset, 0f);
        var animator = ProcedureClips.Injection(inst, s.plunger.offset, s.plunger.travel, s.clipLength);
        var fix = p.PatientPoint(s.fixPt, HandParts.At(zone));
        inst.AddComponent<Injection>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t._toolAnimator = animator;
            t.placeHolder = p.Marker(HandParts.At(zone));
            t.secondPlaceHolder = p.StrokeMarker(fix, new Vector2(-1.2f, 0f));
            t.fixPt = s.fixPt is null ? Vector3.Zero : new Vector3(fix, 0f);
            t.isReverse = s.isReverse;
            t.isSlideAnim = s.isSlideAnim;
            t.endVal = b.PatientOrigin.Y + s.endVal;
            t.isEndWithDelay = s.isEndWithDelay;
            t.delay = s.delay;
            t.body = inst.FindChild("Art");
            if (s.FillingMaterial is { } fm)
            {
                var paste = b.Named(fm, "FillingMaterial");
                paste.SetActive(true);
                t._isUseForFilling = true;
                t.FillingMaterial = ProcedureClips.Filling(paste, s.clipLength);
            }
            if (s.ChangeViewAfterFilling is { } cv) t.ChangeViewAfterFilling = ProcedureClips.DisappearOnly(b.Named(cv, "ChangeViewAfterFilling"));
            if (s.ZoomFace is { } zf)
            {
                var face = b.Named(zf, "ZoomFace");
                face.SetActive(false);
                t._zoomface = true;
                t.trigger = s.trigger;
                t.hasTrigger = s.trigger is not null;
                t.ZoomFace = ProcedureClips.ZoomFace(face, s.trigger ?? "zoom");
            }
            t.SyringeFixSFX = p.Prop(s.SyringeFixSFX, "SyringeFixSFX");
            t.endTransition = s.endTransition is { } c ? ActionParts.Clips(p, [c], "endTransition") : [];
            t.pictures = WorkPictureSet.Of(b, s.pictures);
        });
        return inst;
    }
}
