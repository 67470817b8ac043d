/*
 * Draws text one glyph at a time through raylib's queue. DrawText reduces a world or UI item to a
 * top-left corner, a scale and a rotation, takes its glyphs from the layout cache or lays them out
 * with Advance as the measure, then draws outlines and fills. World text needs the current
 * camera's _worldToScreen. The default font is drawn with straight alpha, so blending is switched
 * for it and then put back to premultiplied.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using Raylib_cs;

namespace CareTown.Desktop.Rendering;

public sealed partial class FrameRenderer
{
    private readonly TextLayoutCache _layouts = new();
    /// <summary>
    /// Kept so that a new delegate is not allocated at each layout.
    /// </summary>
    private Func<int, float, float>? _advance;

    private void DrawText(RenderList list, in TextItem t)
    {
        if (string.IsNullOrEmpty(t.Plain) || t.Colour.A <= 0f && !t.Outline) return;
        float scale, rotationDeg;
        Vector2 topLeft; // raylib pixels
        Vector2 box;
        if (t.InWorld)
        {
            var m = t.Matrix * _worldToScreen;
            // The length of the transformed x axis, so a rotation does not change it: an axis of
            // (0, 2) gives 2.
            scale = new Vector2(m.M11, m.M12).Length();
            // Screen rotation of the text's x axis (raylib y down: positive is clockwise on screen).
            rotationDeg = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
            topLeft = Vector2.Transform(new Vector2(t.Rect.X, t.Rect.YMax), m);
            box = t.Rect.Size * scale;
        }
        else
        {
            scale = 1f;
            // UI angles turn anticlockwise with y up; raylib's y points down, hence the minus.
            rotationDeg = -t.Rotation;
            var half = t.Rect.Size * 0.5f;
            var rot = Matrix3x2.CreateRotation(t.Rotation * MathF.PI / 180f);
            var corner = Vector2.Transform(new Vector2(-half.X, half.Y), rot) + t.Rect.Centre;
            topLeft = Ui(corner);
            box = t.Rect.Size;
        }
        if (scale <= 0 || float.IsNaN(scale)) return;

        // Clamped to the runs that exist: with 10 runs, start 8 and count 5 give the last 2, and
        // start 12 gives none.
        var runs = list.Runs.Slice(Math.Min(t.RunStart, list.Runs.Length), Math.Max(0, Math.Min(t.RunCount, list.Runs.Length - t.RunStart)));
        // Largest size in the text decides the atlas; smaller runs use their own.
        if (!_layouts.TryGet(t, runs, scale, box, _fonts.UsingDefaultFont, out var glyphs))
        {
            // Glyphs are checked once here, not again for every character measured and drawn.
            _fonts.Include(t.Plain);
            TextLayout.Layout(t.Plain, runs, t.FontSize, t.Colour, scale, box, t.WordWrap, t.Alignment, t.MaxVisible,
                _advance ??= Advance, glyphs);
        }
        if (glyphs.Count == 0) return;

        bool upright = MathF.Abs(rotationDeg) < 0.01f;
        // Sends out the quads queued so far, so the text lands on top of them.
        Close();
        bool straightAlpha = _fonts.UsingDefaultFont;
        // The flush keeps earlier draws under the old blend mode; the one after the glyphs does
        // the same for the text.
        if (straightAlpha) { Flush(); Raylib.BeginBlendMode(BlendMode.Alpha); }
        Rlgl.PushMatrix();
        Rlgl.Translatef(upright ? MathF.Round(topLeft.X) : topLeft.X, upright ? MathF.Round(topLeft.Y) : topLeft.Y, 0);
        if (!upright) Rlgl.Rotatef(rotationDeg, 0, 0, 1);

        if (t.Outline)
        {
            // All outlines go down before any fill, or a letter's outline would cover its
            // neighbour.
            foreach (var g in glyphs)
            {
                // About 7% of the glyph size, at least one pixel: size 20 gives 1 with 8 copies
                // around the glyph, size 40 gives 3 with 16, as a wider ring needs more copies to
                // look closed.
                float w = MathF.Max(1f, MathF.Round(g.Size * 0.07f));
                var oc = t.OutlineColour with { A = t.OutlineColour.A * g.Colour.A };
                var col = straightAlpha ? Straight(oc) : Premul(oc);
                var font = _fonts.Get(g.Size);
                int steps = w > 2 ? 16 : 8;
                for (int k = 0; k < steps; k++)
                {
                    float ang = k * MathF.PI * 2 / steps;
                    var off = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * w;
                    Raylib.DrawTextCodepoint(font, g.Codepoint, Snap(g.Position + off, upright), g.Size, col);
                    // An estimate that counts half the glyph's square as filled.
                    FillPixels += g.Size * g.Size * 0.5f;
                }
            }
        }
        foreach (var g in glyphs)
        {
            var font = _fonts.Get(g.Size);
            var col = straightAlpha ? Straight(g.Colour) : Premul(g.Colour);
            Raylib.DrawTextCodepoint(font, g.Codepoint, Snap(g.Position, upright), g.Size, col);
            FillPixels += g.Size * g.Size * 0.5f;
        }
        Rlgl.PopMatrix();
        if (straightAlpha) { Flush(); Raylib.BeginBlendMode(BlendMode.AlphaPremultiply); }
        TextsDrawn++;
    }

    /// <summary>
    /// Whole pixels keep upright glyphs sharp; on turned text rounding would make the letters
    /// jitter along the line.
    /// </summary>
    private static Vector2 Snap(Vector2 p, bool upright) => upright ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : p;

    private float Advance(int codepoint, float size)
    {
        var font = _fonts.Get(size);
        var info = Raylib.GetGlyphInfo(font, codepoint);
        // A glyph without an advance of its own uses its width in the atlas.
        float adv = info.AdvanceX != 0 ? info.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        float spacing = _fonts.UsingDefaultFont ? size / 10f : 0f;
        // Scales from the font's base size to the wanted one: an advance of 16 at base 32 becomes
        // 32 at size 64, plus 6.4 spacing with the default font.
        return adv * size / font.BaseSize + spacing;
    }

    /// <summary>Draws a one-off line of text in screen pixels (origin bottom-left), for the shell's own notices.</summary>
    public void DrawOverlayText(string text, Vector2 centre, float size, Colour colour, Colour? outline = null)
    {
        // The rectangle has no size, so middle alignment centres the text on the given point.
        var item = new TextItem
        {
            Plain = text,
            FontSize = size,
            Colour = colour,
            Alignment = TextAlignment.MiddleCentre,
            Rect = RectF.FromCentre(centre, Vector2.Zero),
            Outline = outline is not null,
            OutlineColour = outline ?? Colour.Black,
            MaxVisible = int.MaxValue,
        };
        var empty = new RenderList();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawText(empty, in item);
        // Must run before EndBlendMode, or the queued glyphs would be drawn with the wrong
        // blending.
        Flush();
        Raylib.EndBlendMode();
    }
}
