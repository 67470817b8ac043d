using System.Collections;
using CareTown.Engine.Scheduling;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "oxygen": an oxygen mask put on the face, its gas opened by a tap on the cylinder's valve.</summary>
public sealed record OxygenToolSettings : MeasuringSettings
{
    /// <summary>The cylinder, sliding in from <c>slideFrom</c> (world units beside its place) once the mask is on.</summary>
    public required MeterDisplay cylinder { get; init; }
    public Vector2 slideFrom { get; init; } = new(4f, 0f);
    /// <summary>The pipe from the cylinder to the mask, shown 2 s after the mask is on.</summary>
    public MeterDisplay? cylinderPipe { get; init; }
    /// <summary>The gas shown in the mask while it flows.</summary>
    public MeterDisplay? gasEffectObj { get; init; }
    /// <summary>After the gas: the transition sound, then the task completes a second later (otherwise at once).</summary>
    public bool isEndTransition { get; init; }
    /// <summary>Props switched when the gas stops (a face breathing easy).</summary>
    public PropSwitch? afterGas { get; init; }
}

/// <summary>
/// An oxygen mask: put on the face and pinned, the cylinder slides in; 2 s later its pipe shows and its valve can be
/// opened by a tap. The gauge fills by 5 every 0.1 s, the gas stops 3 s after the tap and the task completes.
/// </summary>
public sealed class OxygenTool : MeasuringTool
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public OxygenToolSettings Settings { get; set; } = SettingsDefaults.Of<OxygenToolSettings>();
    public Transform? cylinder;
    public SceneObject? cylinderPipe, gasEffectObj;
    public SceneObject?[] afterShow = [], afterHide = [];
    public bool allowGas;
    public int progress;

    protected override bool AcceptsTap => allowGas;

    // the mask follows the pointer as soon as it is ready
    protected override bool ActivateSetsMoving => true;

    protected override void Placed()
    {
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.oxygen_mask_placement, false);
        if (Settings.closeUp is { } c) InstrumentHub.CloseUp(World, closeUpAt, c.zoom);
        if (cylinder is not null)
        {
            var at = cylinder.LocalPosition;
            cylinder.LocalPosition = at + new Vector3(Settings.slideFrom, 0f);
            cylinder.Owner.SetActive(true);
            cylinder.TweenLocalMove(at, 1f);
        }
        Invoke(nameof(PipeAppear), 2f);
    }

    private void PipeAppear()
    {
        allowGas = true;
        Show(cylinderPipe, true);
        EnableSwitch();
        ShowSecondPlaceHolder();
    }

    protected override void Tap()
    {
        allowGas = false;
        isReadingStarted = true;
        Show(gasEffectObj, true);
        StartRoutine(Gauge());
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.oxygen_tank, false);
        Invoke(nameof(OffGasAnimation), 3f);
        Show(secondPlaceHolder, false);
    }

    private IEnumerator Gauge()
    {
        InstrumentHub.UpdateProgress(0);
        while (progress < 100)
        {
            progress += 5;
            InstrumentHub.UpdateProgress(progress);
            yield return Wait.Seconds(0.1f);
        }
        InstrumentHub.UpdateProgress(100);
    }

    private void OffGasAnimation()
    {
        InstrumentHub.ShowProgress(false);
        Show(gasEffectObj, false);
        foreach (var o in afterShow) o?.SetActive(true);
        foreach (var o in afterHide) o?.SetActive(false);
        if (Settings.closeUp is not null) InstrumentHub.CloseUpBack(World);
        if (!Settings.isEndTransition)
        {
            Completed();
            return;
        }
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.transition, false);
        Invoke(nameof(Completed), 1f);
    }

    private void Completed() => RaiseCompleted();
}

public static class OxygenToolKind
{
    [InstrumentKind("oxygen", Sample = """{ "sprite": "instruments/oxygen_mask", "zone": { "position": [0, 0] }, "switch": { "position": [3, 0], "radius": 0.4 }, "cylinder": { "sprite": "instruments/oxygen_cylinder", "position": [3, -1] }, "cylinderPipe": { "sprite": "instruments/oxygen_pipe", "position": [1.5, -1] }, "gasEffectObj": { "sprite": "instruments/oxygen_gas", "position": [0, 0] }, "closeUp": { "position": [0, 0] }, "afterGas": { "show": ["item"] } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, OxygenToolSettings s)
    {
        var p = new HandParts(w, b, s, "OxygenRig");
        var zone = p.Zone(s.zone);
        var cylinder = MeasuringParts.Display(p, s.cylinder, "Cylinder");
        // the valve sits on the cylinder and comes with it
        var pipe = s.cylinderPipe is { } pp ? MeasuringParts.Display(p, pp, "CylinderPipe") : null;
        var gas = s.gasEffectObj is { } g ? MeasuringParts.Display(p, g, "Gas") : null;
        var inst = p.Piece($"OxygenTool{b.Task.index}", s);
        inst.AddComponent<OxygenTool>(t =>
        {
            t.Settings = s;
            MeasuringParts.SetUp(p, t, s, zone);
            t.cylinder = cylinder.Transform;
            t.closeUpAt = s.closeUp is { } c ? p.Origin + c.position : Vector2.Zero;
            t.cylinderPipe = pipe;
            t.gasEffectObj = gas;
            t.afterShow = MeasuringParts.Props(p, s.afterGas?.show, "afterGas.show");
            t.afterHide = MeasuringParts.Props(p, s.afterGas?.hide, "afterGas.hide");
        });
        return inst;
    }
}
