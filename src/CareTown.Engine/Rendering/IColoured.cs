using CareTown.Engine.Core;
namespace CareTown.Engine.Rendering;

/// <summary>A component drawn in one colour whose alpha can be set on its own (sprites, world texts, UI graphics).</summary>
public interface IColoured
{
    Colour Colour { get; set; }
    float Alpha { get; set; }
}
