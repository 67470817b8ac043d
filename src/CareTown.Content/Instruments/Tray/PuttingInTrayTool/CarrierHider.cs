namespace CareTown.Content.Instruments;

/// <summary>Hides the piece that carried an object (the tweezers) once the object lies in its tray.</summary>
public sealed class CarrierHider : Behaviour
{
    public PuttingInTrayTool? tool;

    protected override void OnLateFrame()
    {
        if (tool is { once: true }) Owner.SetActive(false);
    }
}
