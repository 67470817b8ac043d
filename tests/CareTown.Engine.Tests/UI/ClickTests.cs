/*
 * Drives button presses, releases and clicks through a headless host and checks which element
 * answers. Typical tests build a canvas, add buttons whose handlers append a name to a list, step
 * the host once, then send pointer input and compare the list. Because the list keeps order and
 * repeats, it shows a wrong target, a second click or a missing click alike. The later tests apply
 * canvas groups to two stacked buttons, first before any frame and then after a click, and check
 * that UI under the pointer leaves the raw pointer state readable.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using static CareTown.Engine.Tests.UI.UiFixture;

namespace CareTown.Engine.Tests.UI;

public class ClickTests
{
    // Screen is 1920x1080 at scale 1; the canvas centre is (960, 540).
    private static readonly Vector2 A = new(760, 540), B = new(1160, 540), Empty = new(100, 100);

    /// <summary>
    /// Columns are the failure text, the press point, the moves in between, the release point and
    /// the expected log, where an empty string means no click. The buttons are 200 px wide, so A
    /// spans x 660 to 860 and B spans 1060 to 1260, and Empty lies outside both. The wobble of (4,
    /// 3) is a 5 px move that stays inside A.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2[], Vector2, string> Cases => new()
    {
        { "press and release on A", A, [], A, "A" },
        { "press on A, release on B", A, [], B, "" },
        { "press on B, release on A", B, [], A, "" },
        { "press on empty, release on A", Empty, [], A, "" },
        { "press on A, wander off and back", A, [B, A], A, "A" },
        { "press on A, small wobble", A, [A + new Vector2(4, 3)], A + new Vector2(4, 3), "A" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_click_needs_press_and_release_on_the_same_button(string why, Vector2 press, Vector2[] moves, Vector2 release, string expected)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = NewCanvas(host.World);
        // Offsets of -200 and 200 from the canvas centre at x 960 put the button centres on the
        // points A (760) and B (1160).
        AddButton(canvas.Owner, "A", new Vector2(-200, 0), new Vector2(200, 100), log);
        AddButton(canvas.Owner, "B", new Vector2(200, 0), new Vector2(200, 100), log);
        host.Step();

        host.Press(press);
        foreach (var m in moves) host.MoveTo(m);
        host.ReleaseAt(release);
        host.Step();

        // Joining the log turns no click into an empty string and a double click into "A,A", so a
        // wrong count fails as well as a wrong button. Assert.True is used so that the failure
        // carries the case's text.
        Assert.True(string.Join(",", log) == expected, why);
    }

    /// <summary>
    /// Each stage puts a new element over the same centre point, above those already there, and the
    /// log is not cleared between them.
    /// </summary>
    [Fact]
    public void Topmost_element_takes_the_click_later_siblings_and_higher_canvases_on_top()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // The canvas with the larger SortOrder is created first, so creation order alone would
        // give the opposite winner. It stays empty for the first click and cannot take it.
        var high = NewCanvas(host.World, "High", sortOrder: 5);
        var low = NewCanvas(host.World, "Low", sortOrder: 1);
        AddButton(low.Owner, "under", Vector2.Zero, new Vector2(300, 300), log);
        AddButton(low.Owner, "over", Vector2.Zero, new Vector2(300, 300), log);
        host.Step();

        // Both buttons have the same rect on the same canvas, so only sibling order separates
        // them, and "over" was added last.
        host.ClickUi(host.World.Find("over")!);
        Assert.Equal(["over"], log);

        AddButton(high.Owner, "higherCanvas", Vector2.Zero, new Vector2(50, 50), log);
        host.Step();
        host.Click(new Vector2(960, 540));
        Assert.Equal(["over", "higherCanvas"], log);

        // A nested canvas overriding sorting draws (and hits) above its parent's later children.
        var nestedObj = new SceneObject("Nested", low.Owner);
        // The nested object has no graphic of its own; only the button added to it below can take
        // the click.
        nestedObj.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(400, 400));
        nestedObj.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortOrder = 9; });
        AddButton(nestedObj, "nestedButton", Vector2.Zero, new Vector2(100, 100), log);
        // As first child it would lie under both of its siblings by order alone. Only the
        // overriding SortOrder of 9 lifts it over them, and over the other canvas at 5.
        nestedObj.SetSiblingIndex(0);
        host.Step();
        host.Click(new Vector2(960, 540));
        Assert.Equal("nestedButton", log[^1]);
    }

    [Fact]
    public void Click_handlers_run_with_and_without_arguments_and_the_sound_hook_fires()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = NewCanvas(host.World);
        // AddButton registers a handler that logs the name, so "b" comes first and the handlers
        // added below follow in the order they were added.
        var button = AddButton(canvas.Owner, "b", Vector2.Zero, new Vector2(100, 100), log);
        // The argument is given at registration and handed to the handler when the click comes,
        // here 7 and then "x".
        button.OnClick.Add(i => log.Add("int " + i), 7);
        button.OnClick.Add(o => log.Add("obj " + o), "x");
        var sounds = 0;
        // The hook belongs to the world's UiEvents and not to one button, so it is counted apart
        // from the handlers.
        UiEvents.Of(host.World).ButtonClicked += _ => sounds++;
        host.Step();

        host.ClickUi(button.Owner);
        Assert.Equal(["b", "int 7", "obj x"], log);
        Assert.Equal(1, sounds);

        // A button that is not interactable runs neither its handlers nor the world hook, so both
        // counts keep their values from the first click.
        button.Interactable = false;
        host.ClickUi(button.Owner);
        Assert.Equal(3, log.Count);
        Assert.Equal(1, sounds);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        // The exception is raised on purpose, so the host must not throw when it is logged; the
        // test reads it back from host.Log instead.
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var log = new List<string>();
        var canvas = NewCanvas(host.World);
        var button = AddButton(canvas.Owner, "b", Vector2.Zero, new Vector2(100, 100), log);
        // The throwing handler sits between two that log, which shows that the one after it is
        // still reached.
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => log.Add("after"));
        host.Step();
        host.ClickUi(button.Owner);
        Assert.Equal(["b", "after"], log);
        Assert.True(host.Log.Contains("boom"));
    }

    [Fact]
    public void Press_look_tints_while_held_and_scale_look_restores()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        // The click logs are of no interest here, so each button gets a list that nobody reads.
        // The first button keeps the default look, which is the tinting one.
        var tint = AddButton(canvas.Owner, "tint", new Vector2(-300, 0), new Vector2(100, 100), []);
        var scale = AddButton(canvas.Owner, "scale", new Vector2(300, 0), new Vector2(100, 100), []);
        scale.Look = PressLook.Scale;
        host.Step();

        host.Press(host.UiScreenCentre(tint.Owner));
        // The tint is read straight after the press with no Step call in the test, and the release
        // must likewise bring back white at once.
        Assert.Equal(tint.PressedTint, tint.TargetGraphic!.Tint);
        host.ReleaseAt(host.UiScreenCentre(tint.Owner));
        Assert.Equal(Colour.White, tint.TargetGraphic!.Tint);

        host.Press(host.UiScreenCentre(scale.Owner));
        // Scale is compared to four decimals, 0.92 while held and 1 after release, so a shrink
        // that is not fully undone would fail.
        Assert.Equal(0.92f, scale.Transform.LocalScale.X, 4);
        host.ReleaseAt(host.UiScreenCentre(scale.Owner));
        Assert.Equal(1f, scale.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The last column is the button that logs the click at the centre. An empty string means that
    /// the top button stopped the click without acting on it, so the bottom one must stay silent
    /// too. Two tests share the table, one applying the change before the first frame and one after
    /// a click.
    /// </summary>
    public static TheoryData<string, Action<CanvasGroup>, string> GroupCases => new()
    {
        { "plain group: top takes it", _ => { }, "top" },
        { "blocks raycasts off: passes through", g => g.BlocksRaycasts = false, "bottom" },
        { "not interactable: blocks, no click", g => g.Interactable = false, "" },
        { "group component disabled: no effect", g => { g.Interactable = false; g.BlocksRaycasts = false; g.Enabled = false; }, "top" },
        { "group object inactive: nothing there", g => g.Owner.SetActive(false), "bottom" },
    };

    /// <summary>A "top" button in a canvas group over a "bottom" button, both logging their clicks.</summary>
    private static CanvasGroup GroupOverButton(HeadlessHost host, List<string> log)
    {
        var canvas = NewCanvas(host.World);
        AddButton(canvas.Owner, "bottom", Vector2.Zero, new Vector2(300, 300), log);
        // The panel has no image, so it offers nothing to hit itself and the outcome depends on
        // the two buttons. They have equal rects, and "top" covers "bottom" because the panel is
        // the later sibling.
        var panel = Element(canvas.Owner, "panel", Vector2.Zero, new Vector2(400, 400), image: false);
        var group = panel.Owner.AddComponent<CanvasGroup>();
        AddButton(panel.Owner, "top", Vector2.Zero, new Vector2(300, 300), log);
        return group;
    }

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Canvas_groups_gate_hits_and_interaction(string why, Action<CanvasGroup> setUp, string expected)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var group = GroupOverButton(host, log);
        // The group is changed before the first frame, so no earlier hit result exists for this
        // case.
        setUp(group);
        host.Step();

        host.Click(new Vector2(960, 540));
        Assert.True(string.Join(",", log) == expected, why);
    }

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Canvas_groups_changed_after_a_click_gate_the_next_one(string why, Action<CanvasGroup> change, string expected)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var group = GroupOverButton(host, log);
        host.Step();
        host.Click(new Vector2(960, 540));
        // The first click was taken with the group still plain and logged "top"; clearing it
        // leaves only the second click to compare.
        log.Clear();

        // No Step call stands between the change and the click, so the click itself has to see the
        // new group state.
        change(group);
        host.Click(new Vector2(960, 540));
        Assert.True(string.Join(",", log) == expected, why);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_and_raw_pointer_state_stays()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas(host.World);
        var img = Element(canvas.Owner, "img", Vector2.Zero, new Vector2(100, 100));
        var label = Element(canvas.Owner, "label", new Vector2(300, 0), new Vector2(100, 100), image: false);
        // With RaycastTarget off the text is still shown but does not count as UI under the
        // pointer. Its centre is at x 960 + 300 = 1260, the point pressed further down.
        label.Owner.AddComponent<Text>(t => { t.Content = "hi"; t.RaycastTarget = false; });
        host.Step();
        var ui = UiEvents.Of(host.World);

        host.Press(new Vector2(960, 540));
        Assert.True(ui.IsPointerOverUi);
        // The press is still visible in the world's pointer although it landed on UI, so code
        // reading the raw pointer has to ask IsPointerOverUi itself.
        Assert.True(host.World.Pointer.PressedThisFrame);
        host.ReleaseAt(new Vector2(960, 540));

        host.Press(new Vector2(1260, 540)); // text that is not a raycast target
        Assert.False(ui.IsPointerOverUi);
        host.ReleaseAt(new Vector2(1260, 540));

        // The same spot reported UI before; with the image's flag off nothing there is left to
        // hit.
        img.Owner.GetComponent<Image>()!.RaycastTarget = false;
        host.MoveTo(new Vector2(960, 540));
        Assert.False(ui.IsPointerOverUi);
    }
}
