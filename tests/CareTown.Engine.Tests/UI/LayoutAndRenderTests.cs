/*
 * Checks the geometry of UI elements and what the render list says about them. Tests build
 * elements on a canvas, usually step the host, and then read either the RectTransform or the
 * quads, texts, clips and commands of the list. Y grows upwards, so an element's top edge is its
 * YMax. Apart from the scale cases, tests use the default 1920x1080 screen at scale 1, where
 * canvas pixels and screen pixels are the same and the centre is (960, 540).
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using static CareTown.Engine.Tests.UI.UiFixture;

namespace CareTown.Engine.Tests.UI;

public class LayoutAndRenderTests
{
    /// <summary>
    /// Match 0 follows the width ratio, 1 the height ratio, and values between blend them by
    /// powers. At 2560x1080 the ratios are 4/3 and 1, so a match of 0.5 gives the square root of
    /// 4/3, about 1.155, and not the plain average of 1.167.
    /// </summary>
    public static TheoryData<float, float, float, float> ScaleCases => new()
    {
        // screen w, h, match, expected scale
        { 1920, 1080, 0.5f, 1f },
        { 1280, 720, 0.5f, 2f / 3f },
        { 2560, 1080, 0.5f, MathF.Sqrt(2560f / 1920f) },
        { 2560, 1080, 0f, 2560f / 1920f },
        { 2560, 1080, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void Canvas_scales_from_the_reference_and_places_elements_on_screen(float w, float h, float match, float scale)
    {
        using var host = new HeadlessHost(screen: new Vector2(w, h));
        var canvas = NewCanvas(host.World);
        canvas.MatchWidthOrHeight = match;
        // 200x100 image anchored to the top-right corner, 50 px in from each side.
        var rt = Element(canvas.Owner, "corner", Vector2.Zero, new Vector2(200, 100));
        // Anchor and pivot share the corner, so AnchoredPosition is directly the distance from the
        // canvas corner to the element's corner.
        rt.SetAnchorsAndPivot(new Vector2(1, 1));
        rt.AnchoredPosition = new Vector2(-50, -50);
        host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas is measured in its own pixels: a 2560 px wide screen at scale 4/3 is a canvas
        // 1920 wide.
        Assert.Equal(w / scale, canvas.Size.X, 0.01f);
        var quad = host.RenderList().Quads[0];
        // Quads are in screen pixels, so insets and sizes are both scaled. At 1280x720 the 50 px
        // inset becomes 33.3 and the right edge falls at about 1246.7.
        Assert.Equal(w - 50 * scale, quad.Rect.XMax, 0.01f);
        Assert.Equal(h - 50 * scale, quad.Rect.YMax, 0.01f);
        Assert.Equal(200 * scale, quad.Rect.Width, 0.01f);
        Assert.Equal(100 * scale, quad.Rect.Height, 0.01f);
    }

    [Fact]
    public void Rect_transform_keeps_the_transform_at_the_rect_centre_both_ways()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        // Positions are right without a step: this test reads the canvas and its elements straight
        // after setting them.
        Assert.Equal(new Vector3(960, 540, 0), canvas.Transform.Position);

        var panel = Element(canvas.Owner, "panel", Vector2.Zero, Vector2.Zero, image: false);
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(0.5f, 1);
        // With stretched anchors SizeDelta is added to the anchored span, here 960 x 1080, and is
        // not the size itself.
        panel.SizeDelta = new Vector2(-20, -20); // 940 x 1060, centred in the left half
        Assert.Equal(new Vector2(940, 1060), panel.Size);
        Assert.Equal(new Vector3(480, 540, 0), panel.Transform.Position);

        var child = Element(panel.Owner, "child", Vector2.Zero, new Vector2(100, 50));
        // The pivot moves to the child's lower left corner while the Transform stays at its
        // centre, so half the size, (50, 25), has to be added in the expected position.
        child.Pivot = new Vector2(0, 0);
        child.AnchoredPosition = new Vector2(10, 20); // pivot at panel centre + (10, 20)
        Assert.Equal(new Vector3(480 + 10 + 50, 540 + 20 + 25, 0), child.Transform.Position);

        // A tween or a copy moving the Transform moves the anchored position too.
        child.Transform.Position += new Vector3(5, -5, 0);
        Assert.Equal(new Vector2(15, 15), child.AnchoredPosition);
        // The step must not put the child back where it was: 480 + 15 + 50 = 545 and 540 + 15 + 25
        // = 580.
        host.Step();
        Assert.Equal(new Vector3(545, 580, 0), child.Transform.Position);

        // Resizing the parent re-lays the children.
        panel.SizeDelta = new Vector2(-20, -220);
        Assert.Equal(new Vector3(545, 580, 0), child.Transform.Position); // centred anchors: unchanged
        // Anchored to the panel's lower left corner, the child now depends on the panel's new
        // bottom edge at y 110, which proves that the resize reached it.
        child.SetAnchorsAndPivot(new Vector2(0, 0));
        child.AnchoredPosition = Vector2.Zero;
        Assert.Equal(new Vector3(10 + 50, 110 + 25, 0), child.Transform.Position);
        Assert.Equal(new RectF(10, 110, 100, 50), child.CanvasRect);
    }

    /// <summary>
    /// An amount of 0 is included because an empty bar must still yield a quad; the test reads
    /// Quads[0].
    /// </summary>
    public static TheoryData<FillMethod, float> FillCases => new()
    {
        { FillMethod.Horizontal, 0f },
        { FillMethod.Horizontal, 0.5f },
        { FillMethod.Horizontal, 1f },
        { FillMethod.Vertical, 0.5f },
        { FillMethod.Radial360, 0.5f },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void Fill_amount_reaches_the_render_list(FillMethod method, float amount)
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        var img = Element(canvas.Owner, "bar", Vector2.Zero, new Vector2(400, 40)).Owner.GetComponent<Image>()!;
        img.Sprite = Sprite.FromArt("ui/progress_bar_fill", 400, 40);
        img.FillMethod = method;
        img.FillOrigin = FillOrigin.Left;
        img.FillAmount = amount;
        host.Step();

        // Method and amount must arrive unchanged. The rect's corner is the centre less half the
        // size, (960 - 200, 540 - 20).
        var quad = host.RenderList().Quads[0];
        Assert.Equal("ui/progress_bar_fill", quad.ArtId);
        Assert.Equal(method, quad.FillMethod);
        Assert.Equal(amount, quad.FillAmount);
        Assert.Equal(new RectF(760, 520, 400, 40), quad.Rect); // the full rect; the renderer cuts the fill
    }

    [Fact]
    public void Fill_amount_is_clamped_and_ignored_without_a_fill_method()
    {
        // The setter clamps to the range 0 to 1 by itself, so an image with no owner or host is
        // enough to show it.
        var img = new Image { FillAmount = 1.7f };
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -1;
        Assert.Equal(0f, img.FillAmount);

        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        var plain = Element(canvas.Owner, "plain", Vector2.Zero, new Vector2(10, 10)).Owner.GetComponent<Image>()!;
        // The fill method is left at its default of None, so the quad must report a full 1
        // whatever amount is stored.
        plain.FillAmount = 0.2f;
        host.Step();
        var quad = host.RenderList().Quads[0];
        Assert.Equal(FillMethod.None, quad.FillMethod);
        Assert.Equal(1f, quad.FillAmount);
    }

    [Fact]
    public void Ui_part_of_the_list_orders_canvases_groups_alpha_clips_and_text()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        // The front canvas is created first, so the expected order can come only from sortOrder.
        var top = NewCanvas(world, "Top", sortOrder: 3);
        var back = NewCanvas(world, "Back", sortOrder: -1);
        Element(top.Owner, "topImage", Vector2.Zero, new Vector2(10, 10));

        var faded = Element(back.Owner, "faded", Vector2.Zero, new Vector2(500, 500), image: false);
        // The group's alpha multiplies that of everything below it: the view's image goes from 1
        // to 0.5 and the label's text from 0.8 to 0.4.
        faded.Owner.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var view = Element(faded.Owner, "view", Vector2.Zero, new Vector2(200, 100));
        // The mask clips the children and not its own graphic, so the view's quad comes before
        // ClipPush and the text lies between push and pop.
        view.Owner.AddComponent<RectMask>();
        var label = Element(view.Owner, "label", Vector2.Zero, new Vector2(180, 40), image: false);
        label.Owner.AddComponent<Text>(t => { t.Content = "<b>Hi</b> there"; t.FontSize = 30; t.Colour = new Colour(1, 0, 0, 0.8f); });
        host.Step();

        var list = host.RenderList();
        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        // "faded" has no graphic and adds no command. The back canvas must be closed off, clip
        // included, before the front one begins.
        Assert.Equal([RenderItemKind.Canvas, RenderItemKind.UiQuad, RenderItemKind.ClipPush, RenderItemKind.Text, RenderItemKind.ClipPop,
            RenderItemKind.Canvas, RenderItemKind.UiQuad], kinds);
        Assert.Same(back, list.Canvases[0].Source);
        Assert.Equal(0.5f, list.Quads[0].Colour.A);
        Assert.Equal(new RectF(860, 490, 200, 100), list.Clips[0].Rect);
        var text = list.Texts[0];
        // Tags are stripped from the plain text and kept as runs: one for the bold "Hi" and one
        // for the rest.
        Assert.Equal("Hi there", text.Plain);
        Assert.Equal(0.4f, text.Colour.A, 4);
        Assert.Equal(30f, text.FontSize);
        Assert.False(text.InWorld);
        Assert.Equal(2, text.RunCount);
    }

    [Fact]
    public void Vertical_layout_stacks_active_children_and_fits_its_height()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        var listRt = Element(canvas.Owner, "list", Vector2.Zero, new Vector2(300, 10), image: false);
        // The height of 10 is only a start value that FitContent replaces. ControlChildWidth
        // stretches children to 300 less 10 of padding on each side, which is 280, whatever width
        // they were given.
        listRt.Owner.AddComponent<VerticalLayoutGroup>(g => { g.Padding = Padding.All(10); g.Spacing = 5; g.FitContent = true; g.ControlChildWidth = true; });
        var a = Element(listRt.Owner, "a", Vector2.Zero, new Vector2(50, 40));
        Element(listRt.Owner, "hidden", Vector2.Zero, new Vector2(50, 40)).Owner.SetActive(false);
        var b = Element(listRt.Owner, "b", Vector2.Zero, new Vector2(50, 60));
        host.Step();

        // The switched-off child adds neither its height nor a gap, so there is a single spacing
        // of 5 and the total is 125.
        Assert.Equal(10 + 40 + 5 + 60 + 10, listRt.Height);
        var top = listRt.CanvasRect.YMax;
        // The left edge is 960 - 150 + 10 = 820. The second child starts 55 below the top: padding
        // 10, first child 40, spacing 5.
        Assert.Equal(new RectF(820, top - 10 - 40, 280, 40), a.CanvasRect);
        Assert.Equal(new RectF(820, top - 55 - 60, 280, 60), b.CanvasRect);
    }

    [Fact]
    public void Grid_layout_fills_rows_from_the_top_left()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        var grid = Element(canvas.Owner, "grid", Vector2.Zero, new Vector2(230, 300), image: false);
        // Two cells and a gap need 210 of the 230 px and a third would need 320, so the third cell
        // wraps. Its lower edge is 50 + 10 + 50 = 110 below the top.
        grid.Owner.AddComponent<GridLayoutGroup>(g => { g.CellSize = new Vector2(100, 50); g.CellSpacing = new Vector2(10, 10); });
        // The cells are made 1x1, so their final size must come from the group.
        var cells = Enumerable.Range(0, 3).Select(i => Element(grid.Owner, "c" + i, Vector2.Zero, Vector2.One)).ToArray();
        host.Step();

        var r = grid.CanvasRect;
        Assert.Equal(new RectF(r.X, r.YMax - 50, 100, 50), cells[0].CanvasRect);
        Assert.Equal(new RectF(r.X + 110, r.YMax - 50, 100, 50), cells[1].CanvasRect);
        Assert.Equal(new RectF(r.X, r.YMax - 110, 100, 50), cells[2].CanvasRect);
    }

    [Fact]
    public void Text_reveals_characters_and_keeps_runs_over_plain_text()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        var text = Element(canvas.Owner, "t", Vector2.Zero, new Vector2(300, 50), image: false).Owner
            .AddComponent<Text>(t => t.Content = "<color=#00ff00>Go</color> now");
        // The limit counts characters of the plain text, "Go now" with 6, and not those of the
        // tags.
        text.MaxVisibleCharacters = 3;
        host.Step();

        var list = host.RenderList();
        Assert.Equal(3, list.Texts[0].MaxVisible);
        Assert.Equal(6, text.CharacterCount);
        // Runs of the list's texts are kept together, and RunStart is the index of this text's
        // first run.
        Assert.Equal(new Colour(0, 1, 0), list.Runs[list.Texts[0].RunStart].Colour);
        // 0 hides the whole text and does not mean unlimited. The next list shows it without a
        // step in between.
        text.MaxVisibleCharacters = 0;
        Assert.Equal(0, host.RenderList().Texts[0].MaxVisible);
    }
}
