using System.Numerics;
using CareTown.Desktop.Art;
using CareTown.Desktop.Text;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Rendering;
using Raylib_cs;

namespace CareTown.Desktop.Rendering;

/// <summary>
/// Draws the engine's render list with raylib. Everything is premultiplied alpha (art, font atlases, colours),
/// so filtered edges stay clean. Sprite masks use the stencil buffer; with multisampling the mask edge is
/// smoothed through alpha-to-coverage. UI clip rectangles use the scissor.
/// </summary>
public sealed partial class FrameRenderer : IDisposable
{
    /// <summary>
    /// The factor 8 makes a ramp 0.125 wide in alpha, centred on the cutoff: with cutoff 0.5, alpha
    /// 0.5 gives 0.5, 0.5625 gives 1, and 0.4375 or less is discarded. The result leaves as alpha,
    /// which alpha-to-coverage turns into covered samples; the colour itself is masked off.
    /// </summary>
    private const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float cutoff;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a * fragColor.a;
            float c = clamp((a - cutoff) * 8.0 + 0.5, 0.0, 1.0);
            if (c <= 0.0) discard;
            finalColor = vec4(1.0, 1.0, 1.0, c);
        }
        """;

    /// <summary>
    /// Inside draws where the stencil count is above zero, Outside where it is zero.
    /// </summary>
    private enum StencilState { Off, Inside, Outside }

    private readonly TextureCache _art;
    private readonly FontCache _fonts;
    private readonly Log _log;
    /// <summary>
    /// Only the top rectangle is in force. It replaces the one below and is not intersected with
    /// it.
    /// </summary>
    private readonly Stack<RectF> _clips = new();
    private Shader _maskShader;
    private int _cutoffLoc = -1;
    /// <summary>
    /// _maskWarned also stops further attempts, so a failed setup is logged once and not retried
    /// each frame.
    /// </summary>
    private bool _maskWarned, _stencilReady;
    private StencilState _stencil;
    private int _screenW, _screenH;
    /// <summary>
    /// World units (y up) to raylib pixels (y down), rebuilt by SetCamera.
    /// </summary>
    private Matrix3x2 _worldToScreen;
    private float _unitsPerPixel = 0.01f;
    /// <summary>How much larger than drawn now the camera's working range shows world art (a zoom in under way).</summary>
    private float _artBoost = 1f;
    /// <summary>
    /// Signature of the list last prefetched; compared in Draw.
    /// </summary>
    private int _artSignature;

    /// <summary>
    /// The caches are borrowed: Draw opens and closes their frames, but Dispose leaves them alone.
    /// </summary>
    public FrameRenderer(TextureCache art, FontCache fonts, Log log)
    {
        _art = art;
        _fonts = fonts;
        _log = log;
    }

    public int SpritesDrawn { get; private set; }
    public int QuadsDrawn { get; private set; }
    public int TextsDrawn { get; private set; }
    public int MasksDrawn { get; private set; }
    /// <summary>
    /// Pixels covered by every quad the last frame drew (a text glyph as half the square of its size), clears
    /// apart: divided by the screen's area, how many times each pixel was drawn on average. Pictures outside the
    /// view are not drawn and tiles are cut to the screen, so nearly all of it is on screen.
    /// </summary>
    public double FillPixels { get; private set; }
    /// <summary>Whole-target clears the last frame made (colour and stencil in one go count once).</summary>
    public int Clears { get; private set; }

    /// <summary>Where the drawn area's top-left lies in the window (letterboxing), in pixels.</summary>
    public Vector2 ClipOffset { get; set; }

    /// <summary>What a frame is cleared to when its list does not start with a camera that clears.</summary>
    public Color Background { get; set; } = new(40, 48, 58, 255);

    /// <summary>
    /// Draws one frame's list onto the current target (between BeginDrawing and EndDrawing), clearing it first:
    /// the caller does not clear.
    /// </summary>
    public void Draw(RenderList list, int screenWidth, int screenHeight)
    {
        _screenW = screenWidth;
        _screenH = screenHeight;
        SpritesDrawn = QuadsDrawn = TextsDrawn = MasksDrawn = Clears = 0;
        FillPixels = 0;
        _art.BeginFrame();
        _art.UploadFinished(); // pictures made on workers for what is coming into view
        _layouts.NextFrame();
        // When the set of art changes (a scene load, a panel opening), what is new is rasterised on workers at once
        // instead of one file after another; steady frames skip the pass.
        int signature = ArtSignature(list);
        if (signature != _artSignature)
        {
            _artSignature = signature;
            Prefetch(_art, list);
        }
        EnsureMaskShader();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // One clear a frame: a first camera that clears gives it its colour, instead of a clear over a clear.
        var first = list.Commands.Length > 0 && list.Commands[0].Kind == RenderItemKind.Camera ? list.Cameras[list.Commands[0].Index] : default;
        ClearAll(first.Clears ? Straight(first.Background) : Background);
        bool drawnSinceClear = false;
        _clips.Clear();
        var screenCamera = new CameraView { Centre = Vector2.Zero, OrthoSize = screenHeight * 0.005f, ViewportPixels = new RectF(0, 0, screenWidth, screenHeight) };
        SetCamera(screenCamera);
        PlanTiles(list);
        SetCamera(screenCamera);

        var cams = list.Cameras;
        var sprites = list.Sprites;
        var masks = list.Masks;
        var texts = list.Texts;
        var quads = list.Quads;
        var clips = list.Clips;
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case RenderItemKind.Camera:
                    SetStencil(StencilState.Off);
                    ref readonly var cam = ref cams[cmd.Index];
                    if (cam.Clears && drawnSinceClear) ClearAll(Straight(cam.Background));
                    drawnSinceClear = false;
                    SetCamera(cam);
                    break;
                case RenderItemKind.Sprite:
                    drawnSinceClear = true;
                    DrawSprite(in sprites[cmd.Index], cmd.Index);
                    break;
                case RenderItemKind.MaskBegin:
                    drawnSinceClear = true;
                    DrawMask(in masks[cmd.Index], increment: true);
                    break;
                case RenderItemKind.MaskEnd:
                    DrawMask(in masks[cmd.Index], increment: false);
                    break;
                case RenderItemKind.Text:
                    drawnSinceClear = true;
                    SetStencil(StencilState.Off);
                    DrawText(list, in texts[cmd.Index]);
                    break;
                case RenderItemKind.Canvas:
                    SetStencil(StencilState.Off);
                    break;
                case RenderItemKind.UiQuad:
                    drawnSinceClear = true;
                    SetStencil(StencilState.Off);
                    DrawUiQuad(in quads[cmd.Index], cmd.Index);
                    break;
                case RenderItemKind.ClipPush:
                    PushClip(clips[cmd.Index].Rect);
                    break;
                case RenderItemKind.ClipPop:
                    PopClip();
                    break;
            }
        }
        SetStencil(StencilState.Off);
        Close();
        if (_clips.Count > 0) { _clips.Clear(); Raylib.EndScissorMode(); }
        Flush();
        Raylib.EndBlendMode();
        _art.EndFrame();
        _fonts.EndFrame();
    }

    /// <summary>
    /// Starts rasterising, on worker threads, the art this list will draw (no GL needed: usable before the window
    /// opens and after a scene load, so a new screen's pictures are made in parallel).
    /// </summary>
    public static void Prefetch(TextureCache art, RenderList list)
    {
        var worldToScreen = Matrix3x2.Identity;
        var screen = new RectF(0, 0, list.ScreenSize.X, list.ScreenSize.Y);
        var sprites = list.Sprites;
        var masks = list.Masks;
        var quads = list.Quads;
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case RenderItemKind.Camera:
                    var cam = list.Cameras[cmd.Index];
                    float upp = cam.UnitsPerPixel > 0 ? cam.UnitsPerPixel : 0.01f;
                    float boost = ArtBoost(cam);
                    worldToScreen = new Matrix3x2(boost / upp, 0, 0, boost / upp, 0, 0);
                    break;
                case RenderItemKind.Sprite:
                {
                    ref readonly var s = ref sprites[cmd.Index];
                    if (string.IsNullOrEmpty(s.ArtId)) break;
                    var rec = art.Record(s.Sprite, s.ArtId);
                    var axes = AxisLengths(s.Matrix * worldToScreen);
                    if (s.DrawMode == SpriteDrawMode.Sliced && !s.Border.IsNone)
                        art.Prefetch(rec, new Vector2(MathF.Max(axes.X, axes.Y) / (s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 100f)), isScale: true);
                    else
                        art.Prefetch(rec, s.Size * axes);
                    break;
                }
                case RenderItemKind.MaskBegin:
                {
                    ref readonly var k = ref masks[cmd.Index];
                    art.Prefetch(art.Record(k.Sprite, k.ArtId), k.Size * AxisLengths(k.Matrix * worldToScreen));
                    break;
                }
                case RenderItemKind.UiQuad:
                {
                    ref readonly var q = ref quads[cmd.Index];
                    if (q.ArtId is null || !Overlaps(Bounds(in q), Near(screen, list.ScreenSize))) break;
                    var rec = art.Record(q.Sprite, q.ArtId);
                    if (q.DrawMode == SpriteDrawMode.Sliced && !q.Border.IsNone && q.FillMethod == FillMethod.None)
                        art.Prefetch(rec, new Vector2(q.BorderScale > 0 ? q.BorderScale : 1f), isScale: true);
                    else
                        art.Prefetch(rec, q.Rect.Size);
                    break;
                }
            }
        }
    }

    /// <summary>A number that changes when the list's art or a camera's working size does (sprite identities, in order).</summary>
    private static int ArtSignature(RenderList list)
    {
        var sprites = list.Sprites;
        var masks = list.Masks;
        var quads = list.Quads;
        var cams = list.Cameras;
        // Starts from the command count, and the factor 31 makes order matter. Item sizes and
        // positions do not enter, so movement alone does not trigger a prefetch. A missed change
        // costs only the head start, because drawing asks the cache for its art anyway.
        int h = list.Commands.Length;
        foreach (var cmd in list.Commands)
        {
            object? art = cmd.Kind switch
            {
                RenderItemKind.Sprite => (object?)sprites[cmd.Index].Sprite ?? sprites[cmd.Index].ArtId,
                RenderItemKind.MaskBegin => (object?)masks[cmd.Index].Sprite ?? masks[cmd.Index].ArtId,
                RenderItemKind.UiQuad => (object?)quads[cmd.Index].Sprite ?? quads[cmd.Index].ArtId,
                _ => null,
            };
            // Hashes the object's identity, not its content: an equal id held in another string
            // object counts as new art. Commands without art add nothing here.
            if (art is not null) h = h * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(art);
            else if (cmd.Kind == RenderItemKind.Camera) h = h * 31 + BitConverter.SingleToInt32Bits(cams[cmd.Index].ArtOrthoSize);
        }
        return h;
    }

    /// <summary>
    /// Never below 1. An OrthoSize of 10 with an ArtOrthoSize of 5 gives 2, so art is already sharp
    /// enough for the closer view; an unset or larger ArtOrthoSize gives 1.
    /// </summary>
    private static float ArtBoost(in CameraView cam) =>
        cam.ArtOrthoSize > 0 && cam.ArtOrthoSize < cam.OrthoSize ? cam.OrthoSize / cam.ArtOrthoSize : 1f;

    // ---- camera ----

    private void SetCamera(in CameraView cam)
    {
        // The fallback avoids dividing by zero or flipping the picture. At 0.01, with the camera
        // at the origin and a viewport of 800 by 600 filling the screen, world (1, 1) becomes
        // (100, -100) and then pixel (500, 200).
        _unitsPerPixel = cam.UnitsPerPixel > 0 ? cam.UnitsPerPixel : 0.01f;
        _artBoost = ArtBoost(cam);
        float inv = 1f / _unitsPerPixel;
        var vpCentre = cam.ViewportPixels.Centre;
        // world -> screen pixels (y up) -> raylib pixels (y down)
        _worldToScreen = Matrix3x2.CreateTranslation(-cam.Centre)
            * new Matrix3x2(inv, 0, 0, -inv, 0, 0)
            * Matrix3x2.CreateTranslation(vpCentre.X, _screenH - vpCentre.Y);
    }

    /// <summary>How long the matrix makes a unit along x and along y.</summary>
    private static Vector2 AxisLengths(in Matrix3x2 m) => new(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>Screen pixels (origin bottom-left, y up) to raylib's top-left, y down.</summary>
    private Vector2 Ui(Vector2 p) => new(p.X, _screenH - p.Y);

    // ---- sprites ----

    private void DrawSprite(in SpriteItem s, int index)
    {
        if (s.Colour.A <= 0f || string.IsNullOrEmpty(s.ArtId)) return;
        var m = s.Matrix * _worldToScreen;
        // Unturned sprites (most of them) need no square roots and no angle.
        bool turned = m.M12 != 0 || m.M21 != 0;
        float axisX = turned ? new Vector2(m.M11, m.M12).Length() : MathF.Abs(m.M11);
        float axisY = turned ? new Vector2(m.M21, m.M22).Length() : MathF.Abs(m.M22);
        var lo = -s.Pivot * s.Size;
        var hi = (Vector2.One - s.Pivot) * s.Size;
        SetStencil(s.MaskInteraction switch
        {
            MaskInteraction.VisibleInside => StencilState.Inside,
            MaskInteraction.VisibleOutside => StencilState.Outside,
            _ => StencilState.Off,
        });
        var colour = Premul(s.Colour);
        if (DrawTiled(_tiledOf, index, colour))
        {
            SpritesDrawn++;
            return;
        }

        var rec = _art.Record(s.Sprite, s.ArtId);
        if (s.DrawMode == SpriteDrawMode.Sliced && !s.Border.IsNone)
        {
            float ppu = s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 100f;
            var natural = _art.NaturalSize(rec);
            // Screen pixels per sprite pixel: corners are rasterised 1:1.
            float pixelScale = MathF.Max(axisX, axisY) / ppu;
            var raster = _art.GetAtScale(rec, pixelScale * _artBoost);
            var b = new Vector4(s.Border.Left, s.Border.Bottom, s.Border.Right, s.Border.Top) / ppu;
            DrawNineSlice(raster, m, lo, hi, b, s.Border, natural, colour, s.FlipX, s.FlipY);
        }
        else
        {
            var raster = _art.Get(rec, new Vector2(s.Size.X * axisX, s.Size.Y * axisY) * _artBoost);
            var ax = new Vector2(m.M11, m.M12);
            var ay = new Vector2(m.M21, m.M22);
            if (!turned || MathF.Abs(Vector2.Dot(ax, ay)) <= 1e-4f * axisX * axisY)
            {
                // No shear (the common case): corners worked out as raylib's textured rectangles are.
                var tex = raster.Texture;
                float w = s.Size.X * axisX, h = s.Size.Y * axisY;
                // The camera flips y, so an unmirrored sprite has a negative determinant.
                bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 > 0;
                bool flipV = s.FlipY != mirrored;
                var src = new Rectangle(0, 0, s.FlipX ? -tex.Width : tex.Width, flipV ? -tex.Height : tex.Height);
                var origin = new Vector2(s.Pivot.X * w, mirrored ? s.Pivot.Y * h : (1 - s.Pivot.Y) * h);
                // A trimmed picture covers only its visible box of the quad.
                Covered(raster, s.FlipX, flipV, out float fx0, out float fx1, out float fy0, out float fy1);
                origin -= new Vector2(fx0 * w, fy0 * h);
                float rotation = turned ? MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI) : m.M11 < 0 ? 180f : 0f;
                var dest = new Rectangle(m.M31, m.M32, (fx1 - fx0) * w, (fy1 - fy0) * h);
                if (s.Outline) DrawRim(tex, src, dest, origin, rotation, s.Colour.A);
                TexturePro(tex, src, dest, origin, rotation, colour);
            }
            else
            {
                float u0 = s.FlipX ? 1 : 0, u1 = 1 - u0, v0 = s.FlipY ? 1 : 0, v1 = 1 - v0;
                TrimQuad(raster, ref lo, ref hi, s.FlipX, s.FlipY);
                QuadUv(raster.Texture.Id, m, lo, hi, u0, u1, v1, v0, colour);
            }
        }
        SpritesDrawn++;
    }

    // The picture's shape in black, stamped around it: premultiplied black keeps only the alpha.
    private static readonly Vector2[] RimOffsets =
        [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f)];
    private const float RimPixels = 4f;

    private void DrawRim(Texture2D tex, Rectangle src, Rectangle dest, Vector2 origin, float rotation, float alpha)
    {
        var rim = new Color(0, 0, 0, (int)(255 * Math.Clamp(alpha, 0f, 1f)));
        foreach (var o in RimOffsets)
            TexturePro(tex, src, new Rectangle(dest.X + o.X * RimPixels, dest.Y + o.Y * RimPixels, dest.Width, dest.Height), origin, rotation, rim);
    }

    /// <summary>
    /// The part of a quad a trimmed raster covers, as fractions from its left and top edges as drawn (after the
    /// flips); the whole quad for an untrimmed one.
    /// </summary>
    private static void Covered(TextureCache.Raster r, bool flipX, bool flipTop, out float x0, out float x1, out float y0, out float y1)
    {
        // A flip reflects the box and swaps its ends: Left 0.1 and Right 0.6 become 0.4 to 0.9.
        x0 = flipX ? 1 - r.Right : r.Left;
        x1 = flipX ? 1 - r.Left : r.Right;
        y0 = flipTop ? 1 - r.Bottom : r.Top;
        y1 = flipTop ? 1 - r.Top : r.Bottom;
    }

    /// <summary>Shrinks a local quad (lo..hi, y up) to the box its trimmed raster covers.</summary>
    private static void TrimQuad(TextureCache.Raster r, ref Vector2 lo, ref Vector2 hi, bool flipX, bool flipY)
    {
        if (!r.IsTrimmed) return;
        Covered(r, flipX, flipY, out float x0, out float x1, out float y0, out float y1);
        // Size and top are taken before lo and hi are overwritten. For x from 0 to 100 and a box
        // of 0.1 to 0.6, lo.X becomes 10 and hi.X is 10 + 50 = 60, counted from the new lo.X.
        var size = hi - lo;
        float top = hi.Y;
        lo = new Vector2(lo.X + x0 * size.X, top - y1 * size.Y);
        hi = new Vector2(lo.X + (x1 - x0) * size.X, top - y0 * size.Y);
    }

    /// <summary>Nine quads: corners keep their size, edges stretch one way, the middle both.</summary>
    private void DrawNineSlice(TextureCache.Raster raster, in Matrix3x2 m, Vector2 lo, Vector2 hi, Vector4 border, SpriteBorder px,
        Vector2 natural, Color colour, bool flipX, bool flipY)
    {
        // Borders of 30 and 30 in a width of 40 are scaled by 2/3 to 20 each, which leaves the
        // middle no width.
        float w = hi.X - lo.X, h = hi.Y - lo.Y;
        // Borders wider than the quad shrink together.
        float sx = border.X + border.Z > w && border.X + border.Z > 0 ? w / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > h && border.Y + border.W > 0 ? h / (border.Y + border.W) : 1f;
        Span<float> xs = stackalloc float[] { lo.X, lo.X + border.X * sx, hi.X - border.Z * sx, hi.X };
        Span<float> ys = stackalloc float[] { lo.Y, lo.Y + border.Y * sy, hi.Y - border.W * sy, hi.Y };
        // Taken from the unshrunk border, so a squeezed corner still shows its whole piece of the
        // picture: 10 of 50 pixels ends at u 0.2.
        Span<float> us = stackalloc float[] { 0, px.Left / natural.X, 1 - px.Right / natural.X, 1 };
        // Runs from 1 down to 0 because ys climbs from the bottom edge while v counts from the
        // top.
        Span<float> vs = stackalloc float[] { 1, 1 - px.Bottom / natural.Y, px.Top / natural.Y, 0 };
        if (flipX) for (int i = 0; i < 4; i++) us[i] = 1 - us[i];
        if (flipY) for (int i = 0; i < 4; i++) vs[i] = 1 - vs[i];
        // The whole picture's uvs on a trimmed texture: outside its box they land on its transparent margin.
        for (int i = 0; i < 4; i++) { us[i] = raster.U(us[i]); vs[i] = raster.V(vs[i]); }
        uint tex = raster.Texture.Id;
        for (int yi = 0; yi < 3; yi++)
        for (int xi = 0; xi < 3; xi++)
        {
            // Columns and rows without extent are skipped, such as those of a border set to zero.
            if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
            QuadUv(tex, m, new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]),
                us[xi], us[xi + 1], vs[yi], vs[yi + 1], colour);
        }
    }

    // ---- masks ----

    private void EnsureMaskShader()
    {
        // Success and failure are both final, so after the first frame this returns at once.
        if (_stencilReady || _maskWarned) return;
        if (!Gl.Available)
        {
            _maskWarned = true;
            _log.Warning("OpenGL stencil calls are not available: sprite masks do not clip.");
            return;
        }
        // With no vertex source raylib uses its default vertex shader, which supplies fragTexCoord
        // and fragColor.
        _maskShader = Raylib.LoadShaderFromMemory(null!, MaskFragment);
        // raylib hands back its default shader when compiling fails, so the id is compared as
        // well.
        if (!Raylib.IsShaderValid(_maskShader) || _maskShader.Id == Rlgl.GetShaderIdDefault())
        {
            _maskWarned = true;
            _log.Warning("The mask shader did not compile: sprite masks do not clip.");
            return;
        }
        _cutoffLoc = Raylib.GetShaderLocation(_maskShader, "cutoff");
        _stencilReady = true;
    }

    /// <summary>Colour, depth and stencil in one clear of the whole target.</summary>
    private void ClearAll(Color colour)
    {
        Flush();
        if (_stencilReady)
        {
            Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
            Gl.StencilMask(0xFF);
            Gl.ClearStencil(0);
            Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit | Gl.StencilBufferBit);
            Gl.StencilMask(0x00);
        }
        else Raylib.ClearBackground(colour);
        Clears++;
    }

    /// <summary>
    /// Draws the mask's shape into the stencil only, adding one at its begin and taking one away at
    /// its end, so overlapping masks nest. Both calls must cover the same pixels, or counts are
    /// left behind; both therefore use the same item and the same steps.
    /// </summary>
    private unsafe void DrawMask(in MaskItem mask, bool increment)
    {
        if (!_stencilReady || string.IsNullOrEmpty(mask.ArtId)) return;
        var m = mask.Matrix * _worldToScreen;
        var raster = _art.Get(_art.Record(mask.Sprite, mask.ArtId), mask.Size * AxisLengths(m) * _artBoost);
        var lo = -mask.Pivot * mask.Size;
        var hi = (Vector2.One - mask.Pivot) * mask.Size;
        TrimQuad(raster, ref lo, ref hi, false, false);

        // Everything queued so far belongs to the old stencil and colour state.
        Flush();
        Gl.Enable(Gl.StencilTest);
        Gl.StencilMask(0xFF);
        // The test lets each fragment through, whatever mask sprites were using, so the count
        // changes wherever the shader does not discard.
        Gl.StencilFunc(Gl.Always, 0, 0xFF);
        Gl.StencilOp(Gl.Keep, Gl.Keep, increment ? Gl.Incr : Gl.Decr);
        Gl.Enable(Gl.SampleAlphaToCoverage);
        Rlgl.ColorMask(false, false, false, false);
        Raylib.BeginShaderMode(_maskShader);
        float cutoff = Math.Clamp(mask.AlphaCutoff, 0f, 0.999f);
        Raylib.SetShaderValue(_maskShader, _cutoffLoc, &cutoff, ShaderUniformDataType.Float);
        ImmediateQuad(raster.Texture.Id, m, lo, hi, Color.White);
        // The quad must be drawn while the mask shader, the colour mask and the stencil operation
        // still hold.
        Flush();
        Raylib.EndShaderMode();
        Rlgl.ColorMask(true, true, true, true);
        Gl.Disable(Gl.SampleAlphaToCoverage);
        Gl.StencilMask(0x00);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
        // _stencil did not change during the mask, so SetStencil would see nothing to do; the GL
        // state is put back directly.
        ApplyStencil(_stencil);
        if (increment) MasksDrawn++;
    }

    private void SetStencil(StencilState state)
    {
        // Repeating the current state costs no flush, which keeps runs of sprites in one batch.
        // Without a working stencil the state stays Off and masked sprites are drawn unclipped.
        if (state == _stencil || !_stencilReady) return;
        Flush();
        _stencil = state;
        ApplyStencil(state);
    }

    /// <summary>
    /// Sets GL state only; callers flush first. Writing is closed off here, so ordinary draws
    /// cannot alter the mask counts.
    /// </summary>
    private void ApplyStencil(StencilState state)
    {
        Gl.StencilMask(0x00);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
        switch (state)
        {
            case StencilState.Off:
                Gl.Disable(Gl.StencilTest);
                break;
            case StencilState.Inside:
                Gl.Enable(Gl.StencilTest);
                Gl.StencilFunc(Gl.Less, 0, 0xFF); // 0 < stencil
                break;
            case StencilState.Outside:
                Gl.Enable(Gl.StencilTest);
                Gl.StencilFunc(Gl.Equal, 0, 0xFF);
                break;
        }
    }

    // ---- UI ----

    private void DrawUiQuad(in UiQuadItem q, int index)
    {
        if (q.Colour.A <= 0f || q.Rect.Width <= 0 || q.Rect.Height <= 0) return;
        if (LeftOut(in q)) return;
        var centre = q.Rect.Centre;
        // local (centred, y up) -> screen (y up) -> raylib
        var m = Matrix3x2.CreateRotation(q.Rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(centre)
            * new Matrix3x2(1, 0, 0, -1, 0, _screenH);
        var half = q.Rect.Size * 0.5f;
        var lo = -half;
        var hi = half;
        var colour = Premul(q.Colour);
        if (DrawTiled(_tiledQuadOf, index, colour))
        {
            QuadsDrawn++;
            return;
        }
        uint tex;
        TextureCache.Raster? raster = null;
        if (q.ArtId is null)
        {
            tex = Rlgl.GetTextureIdDefault();
        }
        else if (q.DrawMode == SpriteDrawMode.Sliced && !q.Border.IsNone && q.FillMethod == FillMethod.None)
        {
            var rec = _art.Record(q.Sprite, q.ArtId);
            var natural = _art.NaturalSize(rec);
            float scale = q.BorderScale > 0 ? q.BorderScale : 1f;
            var sliced = _art.GetAtScale(rec, scale);
            var b = new Vector4(q.Border.Left, q.Border.Bottom, q.Border.Right, q.Border.Top) * scale;
            DrawNineSlice(sliced, m, lo, hi, b, q.Border, natural, colour, false, false);
            QuadsDrawn++;
            return;
        }
        else
        {
            raster = _art.Get(_art.Record(q.Sprite, q.ArtId), q.Rect.Size);
            tex = raster.Texture.Id;
        }

        float a = Math.Clamp(q.FillAmount, 0f, 1f);
        switch (q.FillMethod)
        {
            case FillMethod.None:
            case FillMethod.Radial360 when a >= 1f:
                // The whole picture: only its visible box is drawn.
                if (raster is not null) TrimQuad(raster, ref lo, ref hi, false, false);
                QuadUv(tex, m, lo, hi, 0, 1, 1, 0, colour);
                break;
            case FillMethod.Horizontal when a > 0:
                if (q.FillOrigin == FillOrigin.Right)
                    MappedQuad(raster, tex, m, new Vector2(hi.X - (hi.X - lo.X) * a, lo.Y), hi, 1 - a, 1, 1, 0, colour);
                else
                    MappedQuad(raster, tex, m, lo, new Vector2(lo.X + (hi.X - lo.X) * a, hi.Y), 0, a, 1, 0, colour);
                break;
            case FillMethod.Vertical when a > 0:
                if (q.FillOrigin == FillOrigin.Top)
                    MappedQuad(raster, tex, m, new Vector2(lo.X, hi.Y - (hi.Y - lo.Y) * a), hi, 0, 1, a, 0, colour);
                else
                    MappedQuad(raster, tex, m, lo, new Vector2(hi.X, lo.Y + (hi.Y - lo.Y) * a), 0, 1, 1, 1 - a, colour);
                break;
            case FillMethod.Radial360 when a > 0:
                DrawRadial(raster, tex, m, half, q.FillOrigin, a, q.FillClockwise, colour);
                break;
        }
        QuadsDrawn++;
    }

    /// <summary><see cref="QuadUv"/> with the whole picture's uvs carried onto a trimmed raster.</summary>
    private void MappedQuad(TextureCache.Raster? r, uint tex, in Matrix3x2 m, Vector2 lo, Vector2 hi, float uLo, float uHi, float vLo, float vHi, Color c)
    {
        if (r is not null) { uLo = r.U(uLo); uHi = r.U(uHi); vLo = r.V(vLo); vHi = r.V(vHi); }
        QuadUv(tex, m, lo, hi, uLo, uHi, vLo, vHi, c);
    }

    /// <summary>A pie of the quad as a triangle fan from its centre, split at the corners so the edges stay straight.</summary>
    private void DrawRadial(TextureCache.Raster? r, uint tex, in Matrix3x2 m, Vector2 half, FillOrigin origin, float amount, bool clockwise, Color c)
    {
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float sweep = amount * MathF.PI * 2f * (clockwise ? -1f : 1f);
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = start;
        float cornerA = MathF.Atan2(half.Y, half.X);
        Span<float> corners = stackalloc float[] { cornerA, MathF.PI - cornerA, MathF.PI + cornerA, 2 * MathF.PI - cornerA };
        // Corners passed on the way, in sweep order.
        Span<float> passed = stackalloc float[8];
        int pn = 0;
        for (int turn = -1; turn <= 1; turn++)
        foreach (var ca in corners)
        {
            float a = ca + turn * 2 * MathF.PI;
            float rel = (a - start) * MathF.Sign(sweep);
            if (rel > 0 && rel < MathF.Abs(sweep) && pn < passed.Length) passed[pn++] = a;
        }
        // A stable insertion sort in place: at most eight corners, and no arrays each frame.
        float dir = MathF.Sign(sweep);
        for (int i = 1; i < pn; i++)
        {
            float v = passed[i];
            int j = i - 1;
            for (; j >= 0 && (passed[j] - start) * dir > (v - start) * dir; j--) passed[j + 1] = passed[j];
            passed[j + 1] = v;
        }
        foreach (var o in passed[..pn]) if (n < angles.Length - 1) angles[n++] = o;
        angles[n++] = start + sweep;

        Vector2 Edge(float ang)
        {
            float cx = MathF.Cos(ang), cy = MathF.Sin(ang);
            float t = MathF.Min(MathF.Abs(cx) > 1e-6f ? half.X / MathF.Abs(cx) : float.MaxValue,
                                MathF.Abs(cy) > 1e-6f ? half.Y / MathF.Abs(cy) : float.MaxValue);
            return new Vector2(cx * t, cy * t);
        }
        Vector2 Uv(Vector2 p)
        {
            float u = 0.5f + p.X / (2 * half.X), v = 0.5f - p.Y / (2 * half.Y);
            return r is null ? new Vector2(u, v) : new Vector2(r.U(u), r.V(v));
        }

        // Triangles go out as quads with the last corner doubled: a mode change would make raylib drop the texture.
        Open(tex, DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var centre = Vector2.Transform(Vector2.Zero, m);
        var mid = Uv(Vector2.Zero);
        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = Edge(angles[i]);
            var p1 = Edge(angles[i + 1]);
            var s0 = Vector2.Transform(p0, m);
            var s1 = Vector2.Transform(p1, m);
            var u0 = Uv(p0);
            var u1 = Uv(p1);
            AddFill(centre, s0, s1, s1);
            Rlgl.TexCoord2f(mid.X, mid.Y); Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(u0.X, u0.Y); Rlgl.Vertex2f(s0.X, s0.Y);
            Rlgl.TexCoord2f(u1.X, u1.Y); Rlgl.Vertex2f(s1.X, s1.Y);
            Rlgl.TexCoord2f(u1.X, u1.Y); Rlgl.Vertex2f(s1.X, s1.Y);
        }
    }

    private void PushClip(RectF r)
    {
        _clips.Push(r);
        ApplyClip(r);
    }

    private void PopClip()
    {
        // A pop without a push is ignored.
        if (_clips.Count == 0) return;
        _clips.Pop();
        // The outer rectangle has to be set again, since the inner one had replaced it.
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else { Close(); Raylib.EndScissorMode(); }
    }

    private void ApplyClip(RectF r)
    {
        // Our batch must go out under the previous scissor; raylib flushes its own queue when the
        // scissor changes.
        Close();
        // Rounded outwards so partly covered pixels stay visible: 10.2 to 20.1 becomes 10 to 21.
        // The y edges swap roles because the screen counts from the top.
        int x0 = (int)MathF.Floor(r.X), x1 = (int)MathF.Ceiling(r.XMax);
        int yTop = (int)MathF.Floor(_screenH - r.YMax), yBottom = (int)MathF.Ceiling(_screenH - r.Y);
        // scissor rectangles are in window pixels, also when the game draws into a letterboxed part of it
        Raylib.BeginScissorMode(x0 + (int)ClipOffset.X, yTop + (int)ClipOffset.Y, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
    }

    // ---- helpers ----

    public static Color Premul(Colour c)
    {
        // Alpha is clamped before it multiplies the colour. Red 1, green 0.5, blue 0 at alpha 0.5
        // gives the bytes 128, 64, 0, 128.
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(B(c.R * a), B(c.G * a), B(c.B * a), B(a));
    }

    /// <summary>
    /// For places that do not use the premultiplied blend: the background clear and text in the
    /// default font.
    /// </summary>
    public static Color Straight(Colour c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    /// <summary>
    /// Out-of-range channels are clamped, so 1.2 becomes 255 and does not wrap round as a byte.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Call while the GL context still exists. Clearing the flag and the batch field makes a second
    /// call do nothing.
    /// </summary>
    public void Dispose()
    {
        if (_stencilReady) Raylib.UnloadShader(_maskShader);
        _stencilReady = false;
        _batch?.Dispose();
        _batch = null;
    }
}
