using CareTown.Desktop.Art;
using CareTown.Desktop.Rendering;
using CareTown.Desktop.Text;
using CareTown.Engine.Diagnostics;
using Raylib_cs;

namespace CareTown.Bench;

/// <summary>
/// A window drawn like the game's (multisampled; no vsync, no frame cap) with the game's renderer, art and font
/// caches; disposing closes them and then the window.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly SvgRasteriser _svg;

    private BenchWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        Log = new Log();
        _svg = new SvgRasteriser(Log);
        Art = new TextureCache(_svg);
        Fonts = new FontCache(null, Log);
        Renderer = new FrameRenderer(Art, Fonts, Log);
    }

    public static BenchWindow Open(int width, int height, string title) => new(width, height, title);

    public Log Log { get; }
    public TextureCache Art { get; }
    public FontCache Fonts { get; }
    public FrameRenderer Renderer { get; }

    public void Dispose()
    {
        Renderer.Dispose();
        Fonts.Dispose();
        Art.Dispose();
        _svg.Dispose();
        Raylib.CloseWindow();
    }
}
