using Raylib_cs;

namespace CareTown.Desktop;

/// <summary>
/// The part of the window the game draws in: the whole window from 4:3 to 21:9, else the largest centred area of
/// the nearest of those shapes, with dark bars around it (so a very tall or very wide window never squeezes the
/// patient under the tool bar). Offsets are from the window's top-left.
/// </summary>
public readonly record struct WindowFit(int X, int Y, int Width, int Height)
{
    public const float NarrowestAspect = 4f / 3f;
    public const float WidestAspect = 21f / 9f;

    public bool IsLetterboxed(int windowWidth, int windowHeight) => Width != windowWidth || Height != windowHeight;

    public static WindowFit For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float aspect = (float)w / h;
        if (aspect > WidestAspect + 1e-3f)
        {
            int fw = (int)MathF.Round(h * WidestAspect);
            return new WindowFit((w - fw) / 2, 0, fw, h);
        }
        if (aspect < NarrowestAspect - 1e-3f)
        {
            int fh = (int)MathF.Round(w / NarrowestAspect);
            return new WindowFit(0, (h - fh) / 2, w, fh);
        }
        return new WindowFit(0, 0, w, h);
    }

    /// <summary>Makes raylib draw into this area as if it were the whole screen.</summary>
    public void Begin(int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(X, windowHeight - Y - Height, Width, Height); // GL counts from the bottom
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Back to the whole window, with the bars painted over whatever the game cleared them to.</summary>
    public void End(int windowWidth, int windowHeight, Color bars)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, windowWidth, windowHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Bar(0, 0, windowWidth, Y, bars);
        Bar(0, Y + Height, windowWidth, windowHeight - Y - Height, bars);
        Bar(0, 0, X, windowHeight, bars);
        Bar(X + Width, 0, windowWidth - X - Width, windowHeight, bars);
    }

    // a clear through a scissor: nothing of the frame's state (blending, stencil, textures) gets in its way
    private static void Bar(int x, int y, int w, int h, Color colour)
    {
        if (w <= 0 || h <= 0) return;
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(colour);
        Raylib.EndScissorMode();
    }
}
