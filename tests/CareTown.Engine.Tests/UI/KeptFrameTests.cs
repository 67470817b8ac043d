/*
 * Checks that a change made between two frames decides which element is hovered in the second. The
 * theory runs one scene from Build through the rows of Changes: arrange, rest the pointer, step,
 * draw, compare the hovered name, apply the change, step once more and compare again. The pointer
 * is not moved after the first frame, so a new hover result can come only from the change. Drawing
 * before the change matters, since it leaves a finished frame that the change has to make stale.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Scenes;
using CareTown.Engine.UI;
using static CareTown.Engine.Tests.UI.UiFixture;

namespace CareTown.Engine.Tests.UI;

/// <summary>
/// The UI frame is kept between frames and built again only after a change. Every kind of change has to reach the
/// very next frame's hits: the pointer rests on one spot while something changes under it after a drawn frame.
/// </summary>
public class KeptFrameTests
{
    // 1920x1080 at scale 1: canvas pixels are screen pixels, the canvas centre is (960, 540).
    private static readonly Vector2 Left = new(660, 540), Right = new(1260, 540), Far = new(1560, 540);

    /// <summary>
    /// Handles to the parts of the test scene that the rows of Changes alter.
    /// </summary>
    public sealed class Scene
    {
        public required World World;
        public required Canvas Canvas, Top;
        public required RectTransform Holder, A, B, Hidden, Row;
        public required CanvasGroup Group;
        /// <summary>
        /// Falls back to a deep search of both canvases when the world lookup returns null, as rows
        /// also ask for elements that start switched off. A name found nowhere comes back as null
        /// despite the declared type, and fails in the caller.
        /// </summary>
        public SceneObject Find(string name) => World.Find(name) ?? Canvas.Owner.FindDeep(name) ?? Top.Owner.FindDeep(name)!;
    }

    private static Scene Build(World world)
    {
        // Despite its name, "Top" has the lower sort order and lies under this canvas until a row
        // raises it to 2.
        var canvas = NewCanvas(world, "Canvas", sortOrder: 1);
        // The holder fills the canvas, so offsets inside it equal offsets from the canvas centre:
        // A spans x 560 to 760 and B 1160 to 1360. It has no image and is never the hovered
        // element itself.
        var holder = Element(canvas.Owner, "Holder", Vector2.Zero, new Vector2(1920, 1080), image: false);
        var a = Element(holder.Owner, "A", new Vector2(-300, 0), new Vector2(200, 200));
        var b = Element(holder.Owner, "B", new Vector2(300, 0), new Vector2(200, 200));
        // Sits exactly on Far (960 + 600 = 1560) but is off, so that point is empty until a row
        // switches it on or moves something there.
        var hidden = Element(canvas.Owner, "Hidden", new Vector2(600, 0), new Vector2(200, 200));
        hidden.Owner.SetActive(false);
        // a row laid out by a group: the first cell is switched off, so "Second" sits on the left edge
        var row = Element(canvas.Owner, "Row", new Vector2(0, -400), new Vector2(1920, 200), image: false);
        // The row is centred at y 540 - 400 = 140 and starts at x 0. Its leftmost active cell
        // spans 0 to 300, which is why the rows probe x 150; a left padding of 300 moves "Second"
        // to 300 to 600, under x 450.
        row.Owner.AddComponent<HorizontalLayoutGroup>();
        Element(row.Owner, "First", Vector2.Zero, new Vector2(300, 200)).Owner.SetActive(false);
        Element(row.Owner, "Second", Vector2.Zero, new Vector2(300, 200));
        // The group is on B itself, so switching its blocking affects B and leaves A alone.
        var group = b.Owner.AddComponent<CanvasGroup>();
        var top = NewCanvas(world, "Top", sortOrder: 0);
        // Has the same rect as B on the lower canvas, so it is hovered as soon as B stops taking
        // the hit.
        Element(top.Owner, "Cover", new Vector2(300, 0), new Vector2(200, 200));
        return new Scene { World = world, Canvas = canvas, Top = top, Holder = holder, A = a, B = b, Hidden = hidden, Row = row, Group = group };
    }

    /// <summary>
    /// For rows that start from the scene just as Build leaves it.
    /// </summary>
    private static readonly Action<Scene> Nothing = _ => { };

    /// <summary>
    /// Columns are the label, the pointer position, the set-up before the drawn frame, the hovered
    /// name then, the change, and the hovered name after it; an empty name means nothing is
    /// hovered. Probes are chosen so that only the change can alter the answer. Tripling A's width
    /// from 200 widens it to x 360 to 960, which takes in 860. Halving the screen halves the scale,
    /// so A's centre (660, 540) lands on (330, 270). Halving the reference size doubles the scale,
    /// so A's centre moves to 960 - 2 * 300 = 360.
    /// </summary>
    public static TheoryData<string, Vector2, Action<Scene>, string, Action<Scene>, string> Changes => new()
    {
        { "moved by its transform", Far, Nothing, "", s => s.A.Transform.LocalPosition = new Vector3(600, 0, 0), "A" },
        { "moved by its anchored position", Far, Nothing, "", s => s.A.AnchoredPosition = new Vector2(600, 0), "A" },
        { "grown by its scale", new(860, 540), Nothing, "", s => s.A.Transform.LocalScale = new Vector3(3, 3, 1), "A" },
        { "grown by its size", new(860, 540), Nothing, "", s => s.A.SizeDelta = new Vector2(600, 200), "A" },
        {
            "turned upright", new(660, 670), s => { s.A.SizeDelta = new Vector2(20, 300); s.A.Transform.LocalRotation = 90; },
            "", s => s.A.Transform.LocalRotation = 0, "A"
        },
        { "carried by its parent", Far, Nothing, "", s => s.Holder.Transform.LocalPosition = new Vector3(300, 0, 0), "B" },
        { "moved under another parent", Far, Nothing, "", s => { s.A.Owner.SetParent(s.Canvas.Owner, false); s.A.AnchoredPosition = new Vector2(600, 0); }, "A" },
        { "switched off", Right, Nothing, "B", s => s.B.Owner.SetActive(false), "Cover" },
        { "switched on", Far, Nothing, "", s => s.Hidden.Owner.SetActive(true), "Hidden" },
        { "its image switched off", Left, Nothing, "A", s => s.A.Owner.GetComponent<Image>()!.Enabled = false, "" },
        { "its group stops blocking", Right, Nothing, "B", s => s.Group.BlocksRaycasts = false, "Cover" },
        { "its non-blocking group switched off", Right, s => s.Group.BlocksRaycasts = false, "Cover", s => s.Group.Enabled = false, "B" },
        { "brought above its sibling", Right, s => s.A.AnchoredPosition = new Vector2(300, 0), "B", s => s.A.Owner.SetAsLastSibling(), "A" },
        { "the other canvas sorted above", Right, Nothing, "B", s => s.Top.SortOrder = 2, "Cover" },
        { "its canvas switched off", Right, Nothing, "B", s => s.Canvas.Enabled = false, "Cover" },
        { "a cell before it in a row switched on", new(150, 140), Nothing, "Second", s => s.Find("First").SetActive(true), "First" },
        { "a cell in a row pushed away (the row puts it back)", new(150, 140), Nothing, "Second", s => s.Find("Second").Transform.LocalPosition += new Vector3(600, 0, 0), "Second" },
        { "a cell before it in a row switched off", new(150, 140), s => s.Find("First").SetActive(true), "First", s => s.Find("First").SetActive(false), "Second" },
        // destroyed at the end of the frame: until then it keeps its place in the row, but is no longer hit
        { "a cell before it in a row destroyed", new(150, 140), s => s.Find("First").SetActive(true), "First", s => s.World.Destroy(s.Find("First")), "" },
        { "an image over it destroyed", Left, s => Element(s.Canvas.Owner, "New", new Vector2(-300, 0), new Vector2(50, 50)), "New", s => s.World.Destroy(s.Find("New").GetComponent<Image>()), "A" },
        { "the row's padding changed", new(450, 140), Nothing, "", s => s.Row.Owner.GetComponent<HorizontalLayoutGroup>()!.Padding = new Padding(300, 0, 0, 0), "Second" },
        { "destroyed", Left, Nothing, "A", s => s.World.Destroy(s.A.Owner), "" },
        { "a new element made over it", Left, Nothing, "A", s => Element(s.Canvas.Owner, "New", new Vector2(-300, 0), new Vector2(50, 50)), "New" },
        { "the screen resized", new(330, 270), Nothing, "", s => s.World.ScreenSize = new Vector2(960, 540), "A" },
        { "its canvas's reference size changed", new(360, 540), Nothing, "", s => s.Canvas.ReferenceResolution = new Vector2(960, 540), "A" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_drawn_frame_is_hit_tested_on_the_next_frame(string change, Vector2 probe, Action<Scene> arrange, string before,
        Action<Scene> apply, string after)
    {
        using var host = new HeadlessHost();
        var scene = Build(host.World);
        arrange(scene);
        var ui = UiEvents.Of(host.World);
        host.PointerMove(probe);
        host.Step();
        // The list is thrown away; it is asked for so that a frame has been drawn before the
        // change.
        host.RenderList();
        // Checking the state before the change keeps a row from passing merely because its final
        // answer was true from the start.
        Assert.True(before == (ui.Hovered?.Name ?? ""), $"{change}: before, {ui.Hovered?.Name}");

        apply(scene);
        // One step only: a change that took two frames to arrive would fail here.
        host.Step();

        Assert.True(after == (ui.Hovered?.Name ?? ""), $"{change}: after, {ui.Hovered?.Name}");
        // and what is drawn is what is there: every quad from a graphic that is on
        foreach (var quad in host.RenderList().Quads)
            Assert.True(quad.Source is Graphic { IsActiveAndEnabled: true }, $"{change}: {quad.Source} drawn");
    }
}
