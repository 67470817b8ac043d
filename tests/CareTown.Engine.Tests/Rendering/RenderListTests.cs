/*
 * Checks the command list the renderer builds from a world: sorting, item contents, mask brackets,
 * one pass per camera, and the extra pass above the UI. A command holds a kind and an index into
 * the list for that kind, such as Sprites, Texts, Masks or Cameras. Tests create objects, usually
 * step the host once, call Build, and then read single items or compare the names from DrawOrder.
 * Some change the scene and build again with the same renderer, to show that nothing stale
 * survives.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;

namespace CareTown.Engine.Tests.Rendering;

public class RenderListTests
{
    private static readonly Sprite Square = Sprite.FromArt("test/square", 100, 100);

    /// <summary>
    /// Adds a camera because items are drawn in camera passes. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost NewHost(out World world)
    {
        var host = new HeadlessHost();
        world = host.World;
        world.CreateObject("Camera").AddComponent<Camera>();
        return host;
    }

    private static SpriteRenderer AddSprite(World world, string name, int order = 0, string layer = "Default", float z = 0, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0, 0, z);
        return obj.AddComponent<SpriteRenderer>(r => { r.Sprite = Square; r.OrderInLayer = order; r.SortingLayer = layer; });
    }

    /// <summary>
    /// Turns commands into owner names, with "[name" and "name]" for the start and end of a mask.
    /// Other kinds, such as cameras and UI quads, are skipped, so tests that care about those read
    /// the commands themselves.
    /// </summary>
    private static List<string> DrawOrder(RenderList list)
    {
        var names = new List<string>();
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case RenderItemKind.Sprite: names.Add(((Component)list.Sprites[cmd.Index].Source!).Owner.Name); break;
                case RenderItemKind.Text: names.Add(((Component)list.Texts[cmd.Index].Source!).Owner.Name); break;
                case RenderItemKind.MaskBegin: names.Add("[" + ((Component)list.Masks[cmd.Index].Source!).Owner.Name); break;
                case RenderItemKind.MaskEnd: names.Add(((Component)list.Masks[cmd.Index].Source!).Owner.Name + "]"); break;
            }
        }
        return names;
    }

    [Fact]
    public void World_items_sort_by_layer_then_order_then_far_z_then_hierarchy()
    {
        using var host = NewHost(out var world);
        var renderer = Renderer.Of(world);
        renderer.SortingLayers.Set("Back", -5);
        renderer.SortingLayers.Set("Front", 10);
        AddSprite(world, "front0", 0, "Front");
        AddSprite(world, "def5", 5);
        AddSprite(world, "defNearZ", 1, z: -1);
        AddSprite(world, "defFarZ", 1, z: 3);
        // Parent and child share layer, order and z, which leaves the hierarchy to decide: the
        // parent is drawn first.
        var parent = AddSprite(world, "tieA", 2).Owner;
        AddSprite(world, "tieB", 2, parent: parent);
        AddSprite(world, "back9", 9, "Back");
        AddSprite(world, "unknownLayer", 3, "NoSuchLayer");
        world.CreateObject("text").AddComponent<WorldText>(t => { t.Content = "hi"; t.OrderInLayer = 4; });
        var hidden = AddSprite(world, "disabled", 7);
        hidden.Enabled = false;
        AddSprite(world, "inactive", 7).Owner.SetActive(false);
        host.Step();

        var list = renderer.Build(world);

        Assert.Equal(RenderItemKind.Camera, list.Commands[0].Kind);
        // Layer beats order: back9 comes first despite its order of 9. At order 1 the sprite with
        // z = 3 precedes the one with z = -1. The unknown layer sorts as Default, so its order of
        // 3 falls between the ties at 2 and the text at 4.
        Assert.Equal(
            ["back9", "defFarZ", "defNearZ", "tieA", "tieB", "unknownLayer", "text", "def5", "front0"],
            DrawOrder(list));

        // A layer moved between frames moves its sprites in the next build (no stale layer order).
        renderer.SortingLayers.Set("Front", -10);
        Assert.Equal("front0", DrawOrder(renderer.Build(world))[0]);
    }

    [Fact]
    public void An_unsorted_scene_keeps_its_order_across_frames_and_follows_every_change()
    {
        using var host = NewHost(out var world);
        var renderer = Renderer.Of(world);
        // Created as c, a, b but drawn by order as a, b, c, so creation order alone cannot pass.
        var c = AddSprite(world, "c", 3);
        AddSprite(world, "a", 1);
        var b = AddSprite(world, "b", 2);
        host.Step();
        Assert.Equal(["a", "b", "c"], DrawOrder(renderer.Build(world)));
        // Nothing has changed since the last build, so the result must be the same.
        Assert.Equal(["a", "b", "c"], DrawOrder(renderer.Build(world)));

        c.OrderInLayer = 0;
        Assert.Equal(["c", "a", "b"], DrawOrder(renderer.Build(world)));

        // Another object in the same place with the same keys: the new one is drawn, not the old one.
        b.Owner.SetActive(false);
        // Takes over the order and z that b had, so the sort keys match those of the previous
        // build while the source object differs.
        world.CreateObject("d").AddComponent<SpriteRenderer>(r => { r.Sprite = Square; r.OrderInLayer = 2; });
        host.Step();
        Assert.Equal(["c", "a", "d"], DrawOrder(renderer.Build(world)));
        // With order 1 as well, c ties with a and z decides: at 5 it is farther and drawn first,
        // at -5 it is nearer and drawn after. No frame runs in between, so Build itself must pick
        // up the new position.
        c.Owner.Transform.LocalPosition = new Vector3(0, 0, 5);
        c.OrderInLayer = 1;
        Assert.Equal(["c", "a", "d"], DrawOrder(renderer.Build(world)));
        c.Owner.Transform.LocalPosition = new Vector3(0, 0, -5);
        Assert.Equal(["a", "c", "d"], DrawOrder(renderer.Build(world)));
    }

    [Fact]
    public void Sprite_item_carries_matrix_size_colour_flips_and_slicing()
    {
        using var host = NewHost(out var world);
        // 200 by 100 pixels at 100 per unit is a natural size of 2 by 1, different from the sliced
        // size set below, so the two draw modes can be told apart.
        var sliced = new Sprite("ui/panel", new Vector2(200, 100), new Vector2(0.25f, 0f), 100, new SpriteBorder(10, 20, 10, 20));
        var r = world.CreateObject("s").AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = sliced;
            s.FlipX = true;
            s.Alpha = 0.5f;
            s.DrawMode = SpriteDrawMode.Sliced;
            s.Size = new Vector2(3, 0.5f);
        });
        r.Transform.LocalPosition = new Vector3(2, 1, 0);
        r.Transform.LocalScale = new Vector3(2, 2, 1);
        host.Step();

        var item = Renderer.Of(world).Build(world).Sprites[0];

        Assert.Equal("ui/panel", item.ArtId);
        Assert.Equal(new Vector2(3, 0.5f), item.Size);
        Assert.Equal(new Vector2(0.75f, 0f), item.Pivot); // flip folded into the pivot
        Assert.True(item.FlipX);
        Assert.Equal(0.5f, item.Colour.A);
        Assert.Equal(new SpriteBorder(10, 20, 10, 20), item.Border);
        // Scale 2 and then the offset (2, 1) take (1, 1) to (4, 3). The matrix leaves out the flip
        // and the sliced size, which travel in their own fields.
        Assert.Equal(new Vector2(4, 3), Vector2.Transform(new Vector2(1, 1), item.Matrix));

        r.DrawMode = SpriteDrawMode.Simple;
        item = Renderer.Of(world).Build(world).Sprites[0];
        // In simple mode the set size and the border no longer apply, and the item falls back to
        // the sprite's natural size.
        Assert.Equal(new Vector2(2, 1), item.Size);
        Assert.True(item.Border.IsNone);
    }

    /// <summary>
    /// Columns are: custom range or not, back order, front order, expected names. The back end is
    /// exclusive and the front inclusive, so (0, 2] leaves out s0 and takes in s2.
    /// </summary>
    public static TheoryData<bool, int, int, string[]> MaskCases => new()
    {
        // no custom range: the whole camera list
        { false, 0, 0, ["[mask", "s0", "s1", "s2", "s3", "mask]"] },
        // range (0, 2]: s1 and s2
        { true, 0, 2, ["s0", "[mask", "s1", "s2", "mask]", "s3"] },
        // range (-10, 0]: only s0
        { true, -10, 0, ["[mask", "s0", "mask]", "s1", "s2", "s3"] },
        // range (3, 9]: nothing inside, no mask items
        { true, 3, 9, ["s0", "s1", "s2", "s3"] },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Mask_items_surround_the_masked_range(bool custom, int back, int front, string[] expected)
    {
        using var host = NewHost(out var world);
        for (int i = 0; i < 4; i++)
            AddSprite(world, "s" + i, i).MaskInteraction = MaskInteraction.VisibleInside;
        var mask = world.CreateObject("mask").AddComponent<SpriteMask>(m => m.Sprite = Square);
        // Without this call the mask covers the camera's whole list, and the case's back and front
        // numbers are unused.
        if (custom) mask.SetRange(back, front);
        host.Step();

        Assert.Equal(expected, DrawOrder(Renderer.Of(world).Build(world)));
    }

    [Fact]
    public void Two_masks_end_before_the_next_begins_and_share_their_item_between_begin_and_end()
    {
        using var host = NewHost(out var world);
        for (int i = 0; i < 3; i++) AddSprite(world, "s" + i, i);
        // The two ranges meet at 0. As the back end is exclusive, s0 belongs to m1 alone and m2
        // starts at s1, which lets the first mask close before the second opens.
        world.CreateObject("m1").AddComponent<SpriteMask>(m => { m.Sprite = Square; m.SetRange(-1, 0); });
        world.CreateObject("m2").AddComponent<SpriteMask>(m => { m.Sprite = Square; m.SetRange(0, 2); });
        host.Step();

        var list = Renderer.Of(world).Build(world);
        Assert.Equal(["[m1", "s0", "m1]", "[m2", "s1", "s2", "m2]"], DrawOrder(list));
    }

    [Fact]
    public void Each_camera_gets_the_world_items_in_depth_order_with_its_view()
    {
        using var host = new HeadlessHost(screen: new Vector2(1280, 720));
        var world = host.World;
        // The camera with the higher depth is created first, so the passes must be ordered by
        // depth, not by creation.
        var far = world.CreateObject("far").AddComponent<Camera>(c => { c.Depth = 5; c.OrthographicSize = 8; });
        far.Transform.LocalPosition = new Vector3(1, 2, -10);
        world.CreateObject("near").AddComponent<Camera>(c => c.Depth = -1);
        AddSprite(world, "a");
        host.Step();

        var list = Renderer.Of(world).Build(world);
        // The single sprite is listed once per camera, directly after that camera's own command.
        Assert.Equal([RenderItemKind.Camera, RenderItemKind.Sprite, RenderItemKind.Camera, RenderItemKind.Sprite],
            list.Commands.ToArray().Select(c => c.Kind));
        Assert.Equal(-1, list.Cameras[0].Depth);
        var view = list.Cameras[1];
        Assert.Equal(new Vector2(1, 2), view.Centre);
        Assert.Equal(8f, view.OrthoSize);
        Assert.Equal(new RectF(0, 0, 1280, 720), view.ViewportPixels);
        // Orthographic size is half the visible height, so 8 means 16 units over 720 pixels.
        Assert.Equal(16f / 720f, view.UnitsPerPixel, 5);
    }

    [Fact]
    public void World_text_carries_runs_and_visible_count()
    {
        using var host = NewHost(out var world);
        var text = world.CreateObject("t").AddComponent<WorldText>(t =>
        {
            t.Content = "a<b>bc</b>d";
            t.Colour = new Colour(1, 1, 1, 0.5f);
            t.MaxVisibleCharacters = 2;
        });
        host.Step();

        var list = Renderer.Of(world).Build(world);
        var item = list.Texts[0];
        Assert.True(item.InWorld);
        Assert.Equal("abcd", item.Plain);
        Assert.Equal(2, item.MaxVisible);
        // The tags split the text into the runs a, bc and d, of which the middle one is bold. Runs
        // sit in one list, so an item's own are found by its start and count.
        Assert.Equal([false, true, false], list.Runs.Slice(item.RunStart, item.RunCount).ToArray().Select(r => r.Bold));

        text.MaxVisibleCharacters = 99;
        // A limit beyond the text is cut to its 4 plain characters; tags do not count.
        Assert.Equal(4, Renderer.Of(world).Build(world).Texts[0].MaxVisible);
    }

    [Fact]
    public void Items_above_the_ui_come_after_the_canvases_from_the_front_camera_without_a_clear_and_outside_masks()
    {
        using var host = NewHost(out var world);
        world.CreateObject("front").AddComponent<Camera>(c => c.Depth = 3);
        AddSprite(world, "patient");
        AddSprite(world, "carried", 1, SortingLayers.AboveUi);
        // Has no custom range, so it covers a camera's whole list; the carried sprite must still
        // end up outside it.
        world.CreateObject("mask").AddComponent<SpriteMask>(m => m.Sprite = Square);
        var canvas = CareTown.Engine.Tests.UI.UiFixture.NewCanvas(world);
        CareTown.Engine.Tests.UI.UiFixture.Element(canvas.Owner, "toolbar", Vector2.Zero, new Vector2(100, 100));

        var list = Renderer.Of(world).Build(world);
        var kinds = new List<RenderItemKind>();
        foreach (var c in list.Commands) kinds.Add(c.Kind);
        int lastQuad = kinds.LastIndexOf(RenderItemKind.UiQuad);
        int lastCamera = kinds.LastIndexOf(RenderItemKind.Camera);
        // A camera command after the last UI quad marks the extra pass that draws on top of the
        // canvases.
        Assert.True(lastQuad >= 0 && lastCamera > lastQuad);
        Assert.Equal(RenderItemKind.Sprite, kinds[^1]);
        Assert.Equal(RenderItemKind.Camera, kinds[^2]);
        var overlay = list.Cameras[list.Commands[lastCamera].Index];
        // The extra pass reuses the front camera's depth but must not clear, or it would wipe the
        // world and UI already drawn.
        Assert.Equal((3f, false), (overlay.Depth, overlay.Clears));
        // each camera draws the patient inside the mask; the carried instrument once, at the very end
        Assert.Equal(["[mask", "patient", "mask]", "[mask", "patient", "mask]", "carried"], DrawOrder(list));
    }

    [Fact]
    public void The_overlay_is_drawn_larger_about_its_focus_which_keeps_its_screen_point_and_the_world_view_is_plain()
    {
        using var host = NewHost(out var world);
        var front = world.CreateObject("front").AddComponent<Camera>(c => c.Depth = 3);
        front.Transform.Position = new Vector3(1f, -2f, 0f);
        AddSprite(world, "patient");
        AddSprite(world, "carried", 1, SortingLayers.AboveUi);
        var focus = new Vector2(3f, 1f);
        front.OverlayZoom = 1.25f;
        front.OverlayFocus = focus;

        var list = Renderer.Of(world).Build(world);
        var views = new List<CameraView>();
        foreach (var c in list.Commands) if (c.Kind == RenderItemKind.Camera) views.Add(list.Cameras[c.Index]);
        // The last view is the overlay pass and the one before it the front camera's normal pass;
        // comparing the two shows the zoom touches only the overlay.
        var plain = views[^2];
        var overlay = views[^1];
        Assert.Equal((front.Centre, front.OrthographicSize), (plain.Centre, plain.OrthoSize));
        // A smaller orthographic size shows less of the world, so things appear 1.25 times larger.
        Assert.Equal(front.OrthographicSize / 1.25f, overlay.OrthoSize, 4);
        // a world point's screen offset from the focus grows by the zoom; the focus itself stays put
        Vector2 Screen(CameraView v, Vector2 p) => (p - v.Centre) / (2f * v.OrthoSize / world.ScreenSize.Y);
        // To hold the focus still, the overlay's centre has to shift toward it. The focus is (2,
        // 3) from the centre (1, -2); divided by 1.25 that is (1.6, 2.4), which puts the new
        // centre at (1.4, -1.4).
        Assert.True(Vector2.Distance(Screen(plain, focus), Screen(overlay, focus)) < 1e-3f);
        var other = focus + new Vector2(1f, 0.5f);
        // Measured from the focus, so the shift of the centre cancels out and only the zoom
        // remains.
        var grown = Screen(overlay, other) - Screen(overlay, focus);
        var was = Screen(plain, other) - Screen(plain, focus);
        Assert.True(Vector2.Distance(grown, was * 1.25f) < 1e-3f);
    }
}
