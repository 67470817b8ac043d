using CareTown.Engine;
using CareTown.Engine.Rendering;

namespace CareTown.Game.Level;

// Temporary stand-ins until the engine's UI widgets and colliders land.
public class Image : Component
{
    public Sprite? Sprite { get; set; }
    public Colour Colour { get; set; } = Colour.White;
    public float FillAmount { get; set; } = 1f;
    public float Alpha { get => Colour.A; set => Colour = Colour.WithAlpha(value); }
}

public class Text : Component
{
    public string Value { get; set; } = "";
}
