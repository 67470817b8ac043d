namespace CareTown.Content.Instruments;

/// <summary>Hides more objects the moment its own object is shown (the forceps closing on several pieces).</summary>
public sealed class HideWhenShown : Behaviour
{
    public SceneObject?[] objects = Array.Empty<SceneObject?>();

    protected override void OnEnabled()
    {
        foreach (var o in objects) o?.SetActive(false);
    }
}
