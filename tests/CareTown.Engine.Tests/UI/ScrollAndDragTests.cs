/*
 * Exercises scroll views, raw drag events and the slider with pointer drags spread over several
 * frames. NewScroll builds the list view shared by the scrolling tests and hands its host to the
 * caller, who must dispose it. A drag starts only once it passes a threshold, so in these
 * scrolling tests the first step is used up and the content travels the drag distance less one
 * step. The content is 1000 px high in a 300 px view, which leaves 700 px of travel; normalised
 * position 1 is the top and 0 the bottom.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using static CareTown.Engine.Tests.UI.UiFixture;

namespace CareTown.Engine.Tests.UI;

public class ScrollAndDragTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>A 400x300 vertical list view with 1000 px of content, top-aligned.</summary>
    private static (HeadlessHost host, ScrollRect scroll, RectTransform content) NewScroll(ScrollMovement movement, bool inertia = false)
    {
        // Not disposed here, since the returned objects live in it; callers hold it in a using
        // variable.
        var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        var view = Element(canvas.Owner, "view", Vector2.Zero, new Vector2(400, 300));
        var content = Element(view.Owner, "content", Vector2.Zero, new Vector2(400, 1000), image: false);
        // Anchored and pivoted at the top centre, the content's AnchoredPosition.Y is the distance
        // scrolled: 0 at the top and 700 at the end.
        content.SetAnchorsAndPivot(new Vector2(0.5f, 1));
        var scroll = view.Owner.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = view;
            s.Horizontal = false;
            s.Movement = movement;
            s.Inertia = inertia;
        });
        host.Step();
        return (host, scroll, content);
    }

    /// <summary>
    /// NaN marks elastic rows, where the held position only has to lie outside 0 to 1. For the
    /// first row, 10 steps of 20 px move the content 180 px, so the position is 1 - 180 / 700,
    /// about 0.743.
    /// </summary>
    public static TheoryData<ScrollMovement, float, float, float> ClampCases => new()
    {
        // movement, screen drag in y (10 steps; the content follows from where the drag began, one step in),
        // normalised position while held, after settling
        { ScrollMovement.Clamped, 200, 1 - 180 / 700f, 1 - 180 / 700f },
        { ScrollMovement.Clamped, -300, 1, 1 },
        { ScrollMovement.Clamped, 2000, 0, 0 },
        { ScrollMovement.Elastic, 2000, float.NaN, 0 },
        { ScrollMovement.Elastic, -300, float.NaN, 1 },
    };

    [Theory]
    [MemberData(nameof(ClampCases))]
    public void Scroll_view_clamps_at_its_ends(ScrollMovement movement, float dragY, float held, float settled)
    {
        var (host, scroll, _) = NewScroll(movement);
        using var _h = host;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The pointer stays down, so the position can be read while the drag still holds the
        // content.
        host.Drag(Centre, Centre + new Vector2(0, dragY), frames: 10, release: false);
        if (float.IsNaN(held))
            Assert.True(scroll.VerticalNormalizedPosition is < -0.01f or > 1.01f, "elastic content is pulled past its end");
        else
            Assert.Equal(held, scroll.VerticalNormalizedPosition, 3);

        host.PointerRelease(Centre + new Vector2(0, dragY));
        // Two seconds give elastic content time to return to its end. Clamped content must stay
        // put, as inertia is off here.
        host.StepSeconds(2);
        Assert.Equal(settled, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Normalised_position_sets_the_content_and_value_changed_reports_it()
    {
        var (host, scroll, content) = NewScroll(ScrollMovement.Clamped);
        using var _h = host;
        var seen = new List<float>();
        scroll.ValueChanged += v => seen.Add(v.Y);

        // Setting the position moves the content at once, before a step; the report is checked
        // after one.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(new Vector2(0, 700), content.AnchoredPosition);
        host.Step();
        Assert.Equal([0f], seen);

        // Halfway is 700 * (1 - 0.5) = 350 px of travel.
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        host.Step();
        Assert.Equal(350, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, seen[^1], 3);
        host.Step();
        Assert.Equal(2, seen.Count); // nothing moved, nothing reported
    }

    [Fact]
    public void Horizontal_switch_and_enabled_flag_hold_the_content()
    {
        var (host, scroll, content) = NewScroll(ScrollMovement.Clamped);
        using var _h = host;
        // The drag is diagonal on purpose: the 150 px sideways must be dropped because Horizontal
        // is off.
        host.Drag(Centre, Centre + new Vector2(150, 100), frames: 10);
        Assert.Equal(new Vector2(0, 90), content.AnchoredPosition); // 10 steps, the first one is the threshold

        // A disabled view ignores the drag but leaves the content where it was, not back at the
        // top.
        scroll.Enabled = false;
        host.Drag(Centre, Centre + new Vector2(0, 100), frames: 10);
        Assert.Equal(new Vector2(0, 90), content.AnchoredPosition);
    }

    [Fact]
    public void Inertia_carries_the_content_on_after_release_then_stops()
    {
        var (host, scroll, content) = NewScroll(ScrollMovement.Clamped, inertia: true);
        using var _h = host;
        host.Drag(Centre, Centre + new Vector2(0, 150), frames: 5);
        float atRelease = content.AnchoredPosition.Y;
        host.StepSeconds(0.2f);
        // The extra 20 px must come from inertia alone, as the pointer has already been released.
        Assert.True(content.AnchoredPosition.Y > atRelease + 20, $"moved on from {atRelease} to {content.AnchoredPosition.Y}");
        host.StepSeconds(5);
        // The velocity has to reach exactly zero and not just become small, and the content must
        // have stayed within its travel.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0, 700);
    }

    [Fact]
    public void A_drag_on_a_button_inside_scrolls_and_cancels_the_click()
    {
        var (host, scroll, content) = NewScroll(ScrollMovement.Clamped);
        using var _h = host;
        var log = new List<string>();
        // The offset is from the content's centre, 500 px below its top, so this cell lies 100 to
        // 200 px down and is inside the 300 px view.
        var button = AddButton(content.Owner, "cell", new Vector2(0, 350), new Vector2(300, 100), log);
        host.Step();

        host.ClickUi(button.Owner);
        Assert.Equal(["cell"], log);
        Assert.Equal(0, content.AnchoredPosition.Y);

        // Clipped by the viewport: a press outside it does not reach the cell.
        var below = AddButton(content.Owner, "below", new Vector2(0, -150), new Vector2(300, 100), log);
        host.Step();
        host.ClickUi(below.Owner);
        Assert.Equal(["cell"], log);

        // The cell follows the pointer and is still under it at the end, so the click is dropped
        // because of the drag and not because the release missed the button.
        host.DragUi(button.Owner, new Vector2(0, 120), frames: 6);
        Assert.Equal(["cell"], log);
        Assert.Equal(100, content.AnchoredPosition.Y, 2); // 6 steps of 20 px, the first one is the threshold
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Records the order of pointer callbacks, with the sideways movement of each drag in screen
    /// and in canvas pixels.
    /// </summary>
    private sealed class DragProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Delta.X} {e.CanvasDelta.X:0.##}");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Fact]
    public void Drag_events_reach_any_element_with_screen_and_canvas_deltas_after_the_threshold()
    {
        // One screen pixel is 1.5 canvas pixels at this scale, so a screen delta of 6 is logged as
        // 9 and one of 18 as 27.
        using var host = new HeadlessHost(screen: new Vector2(1280, 720)); // canvas scale 2/3
        var canvas = NewCanvas(host.World);
        var handle = Element(canvas.Owner, "handle", Vector2.Zero, new Vector2(300, 300));
        var icon = Element(handle.Owner, "icon", Vector2.Zero, new Vector2(50, 50)); // hit child, events bubble up
        var probe = handle.Owner.AddComponent<DragProbe>();
        host.Step();
        var start = host.UiScreenCentre(icon.Owner);

        host.Press(start);
        host.MoveTo(start + new Vector2(6, 0));   // under the 10 px threshold
        host.MoveTo(start + new Vector2(12, 0));  // crosses it
        host.MoveTo(start + new Vector2(12, 0));  // no movement, no drag event
        host.MoveTo(start + new Vector2(30, 0));
        host.ReleaseAt(start + new Vector2(30, 0));

        // Begin and the first drag come from the same move, and that drag carries only the last 6
        // px, not the 12 since the press. On release, up comes before end.
        Assert.Equal(["down", "begin", "drag 6 9", "drag 18 27", "up", "end"], probe.Log);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_reports_changes()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        var rt = Element(canvas.Owner, "slider", Vector2.Zero, new Vector2(400, 40));
        var fill = Element(rt.Owner, "fill", Vector2.Zero, Vector2.Zero);
        // The track runs from x 760 to 1160, so 100 px along it is a quarter of the maximum of 10,
        // and the fill takes the same share of the width.
        var slider = rt.Owner.AddComponent<Slider>(s => { s.MaxValue = 10; s.FillRect = fill; });
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        host.Step();

        host.Click(new Vector2(760 + 100, 540)); // a quarter along
        Assert.Equal(2.5f, slider.Value, 3);
        Assert.Equal(100, fill.Width, 2);

        // The drag ends far past the right edge at 1160, and the value must stop at MaxValue.
        host.Drag(new Vector2(860, 540), new Vector2(2000, 540), frames: 5);
        Assert.Equal(10f, slider.Value);
        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        // Sets the value silently, so the last report is still the 3 that 3.4 was rounded to.
        slider.SetValueWithoutNotify(5);
        Assert.Equal(3f, seen[^1]);
        Assert.Equal(2.5f, seen[0], 3);
    }
}
