using System.Numerics;
using CareTown.Engine.Cameras;

namespace CareTown.Engine.Rendering;

/// <summary>
/// Builds the frame's <see cref="RenderList"/> from the world (see RenderList.cs for the order and coordinates).
/// One per world; <see cref="Of"/> adds it on first use.
/// </summary>
public sealed class Renderer : IEngineModule
{
    private readonly RenderList _list = new();

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>The last list built.</summary>
    public RenderList List => _list;

    public static Renderer Of(World world) => world.Module<Renderer>() ?? world.AddModule(new Renderer());

    public RenderList Build(World world)
    {
        _list.Clear();
        _list.Frame = world.Clock.Frame;
        _list.ScreenSize = world.ScreenSize;
        return _list;
    }
}
