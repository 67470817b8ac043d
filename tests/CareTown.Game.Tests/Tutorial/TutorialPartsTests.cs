/*
 * Tests the tutorial components one at a time in small scenes on a headless host. Most tests hand
 * a build action to Scene, which fills local variables with the objects to watch; the test then
 * calls the component or steps the clock and checks which objects are active, where they sit in
 * the hierarchy and where they are on screen. Whether a hint was already shown is held in the
 * world's preferences, so some tests set a preference before loading the scene or read it at the
 * end.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Scenes;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Game.Tests.Tutorial;

/// <summary>The small guidance pieces: typed text, the hand, the presented controls, the map steps, the doctor hint.</summary>
public class TutorialPartsTests
{
    /// <summary>
    /// Registers the build action as a scene and loads it, so objects go through a real scene load
    /// and the captured variables are set on return. The caller must dispose the host.
    /// </summary>
    private static HeadlessHost Scene(Action<World> build)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("T", w => build(w));
        host.LoadScene("T");
        return host;
    }

    private static SceneObject Ui(World w, string name, SceneObject? parent = null, bool active = true)
    {
        var o = w.CreateObject(name, parent, active);
        o.AddComponent<RectTransform>();
        return o;
    }

    [Fact]
    public void Typing_waits_a_second_longer_after_a_comma_and_opens_the_overlay_a_second_after_the_last_letter()
    {
        TypingScript typing = null!;
        SceneObject overlay = null!, control = null!;
        using var host = Scene(w =>
        {
            var canvas = Ui(w, "Canvas");
            canvas.AddComponent<Canvas>();
            overlay = Ui(w, "Overlay", canvas, active: false);
            // The control starts inactive so that its being shown at the end proves the overlay
            // presented it.
            control = Ui(w, "Control", canvas, active: false);
            var handler = overlay.AddComponent<TutorialHandler>(h => h.tutorialButtons = [control]);
            w.CreateObject("M").AddComponent<TutorialManager>(m => { m.Canvas_Tutorial = overlay; m.tutorialHandlerInstance = handler; });
            var text = Ui(w, "Text", canvas).AddComponent<Text>();
            typing = text.Owner.AddComponent<TypingScript>(t => { t.sentence = "Hi, doc"; t.textToWrite = text; t.pauseInterval = 0.1f; });
        });
        var times = new List<(double t, string text)>();
        double start = host.World.Clock.RealTime;
        typing.StartTyping();
        // Samples the text until the overlay opens, keeping an entry only when the text changes,
        // which gives the time of each letter. The 10 s limit stops the loop if the overlay does
        // not open.
        host.RunUntil(() =>
        {
            var now = typing.textToWrite!.Content;
            if (times.Count == 0 || times[^1].text != now) times.Add((host.World.Clock.RealTime - start, now));
            return overlay.ActiveSelf;
        }, 10f);
        double end = host.World.Clock.RealTime - start;

        Assert.Equal(["H", "Hi", "Hi,", "Hi, ", "Hi, d", "Hi, do", "Hi, doc"], times.Select(t => t.text));
        // Comparing to one decimal leaves room for the length of a frame.
        Assert.Equal(0.1, times[2].t - times[1].t, 1);
        // The gap is the usual 0.1 s plus the extra second. It falls before the space, the
        // character that follows the comma.
        Assert.Equal(1.1, times[3].t - times[2].t, 1); // the letter after the comma
        Assert.Equal(1.0, end - times[^1].t, 1);
        Assert.True(control.ActiveSelf, "the overlay presents its first control");
    }

    [Fact]
    public void Presenting_past_the_last_control_does_nothing_and_each_control_is_lifted_and_framed()
    {
        TutorialHandler handler = null!;
        SceneObject a = null!, b = null!, frame = null!;
        using var host = Scene(w =>
        {
            var canvas = Ui(w, "Canvas");
            canvas.AddComponent<Canvas>();
            var panel = Ui(w, "Panel", canvas);
            a = Ui(w, "A", panel, active: false);
            // The two controls sit at different places, so the frame has to move between them and
            // a position lost on reparenting would show.
            a.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-300, 100);
            b = Ui(w, "B", panel, active: false);
            b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(250, -80);
            frame = Ui(w, "Frame", canvas, active: false);
            handler = Ui(w, "Overlay", canvas).AddComponent<TutorialHandler>(h => { h.tutorialButtons = [a, b]; h.highLightImage = frame.GetComponent<RectTransform>(); });
        });
        handler.ShowTutorial();
        // Presenting a control also moves it from the panel to the overlay, so that it is drawn
        // with the overlay.
        Assert.Equal((true, "Overlay"), (a.ActiveSelf, a.Parent!.Name));
        Assert.Equal(Xy(a.Transform.Position), Xy(frame.Transform.Position));
        handler.ShowTutorial();
        Assert.False(a.ActiveSelf);
        Assert.Equal(Xy(b.Transform.Position), Xy(frame.Transform.Position));
        // 250 - (-300) = 550 and -80 - 100 = -180: both controls kept their places on screen when
        // their parent changed.
        Assert.Equal(new Vector2(550, -180), Xy(b.Transform.Position - a.Transform.Position));
        handler.ShowTutorial();
        handler.ShowTutorial();
        // The index stops at 2, the number of controls, while Current stays on the last one, which
        // also stays visible.
        Assert.Equal((2, b), (handler.idx, handler.Current));
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void Switching_the_gliding_hand_off_stops_its_glide_and_nothing_else()
    {
        HandPointer hand = null!;
        SceneObject other = null!;
        using var host = Scene(w =>
        {
            var start = w.CreateObject("Start");
            var end = w.CreateObject("End");
            end.Transform.Position = new Vector3(3, 0, 0);
            hand = w.CreateObject("Hand", active: false).AddComponent<HandPointer>(h => { h.isTapAndDrag = true; h.startPt = start.Transform; h.endPt = end.Transform; });
            other = w.CreateObject("Tray");
        });
        // An unrelated tween running at the same time, to catch a hand that stops more than its
        // own glide when switched off.
        var trayTween = other.Transform.TweenMove(new Vector3(0, 5, 0), 6f).SetEase(Ease.Linear);
        hand.Owner.SetActive(true);
        host.StepSeconds(1.5f);
        float x = hand.Transform.Position.X;
        Assert.InRange(x, 0.5f, 2.9f);
        host.StepSeconds(2f);
        // The hand only moves from 0 towards 3, so a smaller x than before means that it jumped
        // back and began again.
        Assert.True(hand.Transform.Position.X < x, "the glide starts over from the start point");

        hand.Owner.SetActive(false);
        float stopped = hand.Transform.Position.X;
        host.StepSeconds(0.5f);
        Assert.Equal(stopped, hand.Transform.Position.X);
        Assert.True(trayTween.IsActive, "the tray's tween runs on");
        // The steps add up to 1.5 + 2 + 0.5 + 2.1 = 6.1 s, just past the tray's 6 s, so an
        // undisturbed tween has arrived at 5.
        host.StepSeconds(2.1f);
        Assert.Equal(5f, other.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_tapping_hand_swaps_its_pictures_every_half_second()
    {
        HandPointer hand = null!;
        using var host = Scene(w =>
        {
            var img = Ui(w, "Hand").AddComponent<Image>();
            hand = img.Owner.AddComponent<HandPointer>(h => { h.handImg = img; h.handSprite = [new("open", new(10, 10)), new("press", new(10, 10))]; });
        });
        var frames = new List<string>();
        // The picture is read before each step, so the first entry is the one shown at the start
        // and each later one follows a further half second.
        for (int i = 0; i < 4; i++) { frames.Add(hand.handImg!.Sprite!.ArtId); host.StepSeconds(0.5f); }
        Assert.Equal(["open", "press", "open", "press"], frames);
    }

    [Fact]
    public void The_map_steps_never_count_past_their_items_and_each_step_swaps_item_and_blocker()
    {
        UserTutorial steps = null!;
        var items = new SceneObject[2];
        var blockers = new SceneObject[2];
        using var host = Scene(w =>
        {
            for (int i = 0; i < 2; i++) { items[i] = w.CreateObject("Item" + i, active: false); blockers[i] = w.CreateObject("Blocker" + i, active: false); }
            steps = w.CreateObject("Steps").AddComponent<UserTutorial>(u => { u.tutorialItem = items; u.blockerPanel = blockers; });
        });
        steps.OnTutorial();
        Assert.True(items[0].ActiveSelf);
        steps.NextStep();
        // The next item appears only after a short delay. A second call within that delay must be
        // swallowed, or the index would reach 2 and the player would miss a step.
        steps.NextStep(); // the same move reported twice
        Assert.Equal(1, steps.index);
        // During the delay the old item is already gone and the blocker of the new step is up;
        // 0.25 s later the blocker gives way to the item.
        Assert.Equal((false, true, false), (items[0].ActiveSelf, blockers[1].ActiveSelf, items[1].ActiveSelf));
        host.StepSeconds(0.25f);
        Assert.Equal((true, false), (items[1].ActiveSelf, blockers[1].ActiveSelf));
        // More calls than there are steps: the index stops at 2, the item count, which is what
        // Finished reports, and OnTutorial then shows nothing.
        for (int i = 0; i < 4; i++) steps.OffTutorial();
        steps.OnTutorial();
        Assert.Equal(2, steps.index);
        Assert.True(steps.Finished);
        Assert.False(items[1].ActiveSelf);
    }

    /// <summary>
    /// The step shown is the larger of the index and the screen's step, capped at the item count: 0
    /// and 3 give 3, 3 and 1 give 3, and 0 and 9 give 4 with four items.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]   // the screen is further on (a resumed tutorial): the step shown jumps there
    [InlineData(3, 1, 3)]   // never back
    [InlineData(0, 9, 4)]   // past the end: finished, nothing shows
    public void A_step_shows_at_least_as_far_on_as_the_screen_stands(int index, int screen, int shown)
    {
        UserTutorial steps = null!;
        var items = new SceneObject[4];
        var seen = new List<int>();
        using var host = Scene(w =>
        {
            for (int i = 0; i < items.Length; i++) items[i] = w.CreateObject("Item" + i, active: false);
            steps = w.CreateObject("Steps").AddComponent<UserTutorial>(u => { u.tutorialItem = items; u.index = index; });
        });
        steps.stepNow = () => screen;
        steps.stepShown = seen.Add;
        steps.OnTutorial();
        Assert.Equal(shown, steps.index);
        // The callback reports the step once, even when it is the finished position past the last
        // item.
        Assert.Equal([shown], seen);
        // Lists the indices of the active items. For a shown step of 4 no index matches, so both
        // lists must be empty.
        Assert.Equal(Enumerable.Range(0, items.Length).Where(i => i == shown).ToArray(),
            Enumerable.Range(0, items.Length).Where(i => items[i].ActiveSelf).ToArray());
    }

    [Theory]
    [InlineData(0, false, true)]   // first department, never tapped: the hand stays
    [InlineData(2, false, false)]  // another department chosen
    [InlineData(0, true, false)]   // tapped before
    public void The_first_building_hand_goes_for_good_once_another_department_is_chosen(int department, bool tappedBefore, bool stays)
    {
        using var host = new HeadlessHost();
        // The preference and the chosen department are set before the load, because the hand
        // decides during the load and no step follows.
        if (tappedBefore) host.World.Prefs.SetInt(PrefsKeys.SelectedHand, 1);
        StoredValues.selectedDepartmentIndex = department;
        SceneObject hand = null!;
        host.World.Scenes.Register("T", w => hand = w.CreateObject("Hand").AddComponent<DisableHand>().Owner);
        host.LoadScene("T");
        Assert.Equal(stays, hand.ActiveSelf);
        // The preference ends up present exactly when the hand is gone. In the case of department
        // 2 it was not set beforehand, so the hand's own check must have written it, which keeps
        // the hand away on later visits.
        Assert.Equal(!stays, host.World.Prefs.HasKey(PrefsKeys.SelectedHand));
    }

    [Fact]
    public void The_doctor_button_is_pointed_out_once_and_put_back_where_it_was()
    {
        MenuTutorial tut = null!;
        SceneObject button = null!, bar = null!, overlay = null!;
        using var host = Scene(w =>
        {
            var canvas = Ui(w, "Canvas");
            canvas.AddComponent<Canvas>();
            bar = Ui(w, "Bar", canvas);
            // Siblings on both sides give the button index 1, so putting it back at the end of the
            // bar would be noticed.
            Ui(w, "Before", bar);
            button = Ui(w, "DoctorButton", bar);
            Ui(w, "After", bar);
            overlay = Ui(w, "Overlay", canvas, active: false);
            var frame = Ui(w, "Frame", overlay, active: false);
            tut = w.CreateObject("MenuTutorial").AddComponent<MenuTutorial>(m =>
            {
                m.doctorButton = button; m.tutorialCanvas = overlay; m.highLighter = frame.GetComponent<RectTransform>();
            });
        });
        // The hint appears between 3.9 s and 4.1 s after the scene is loaded.
        host.StepSeconds(3.9f);
        Assert.False(overlay.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(overlay.ActiveSelf);
        // While it is pointed out, the button belongs to the overlay; ending the tutorial must
        // restore both its parent and its place among its siblings, since the bar's order depends
        // on it.
        Assert.Equal(overlay, button.Parent);
        tut.EndDoctorTutorial();
        Assert.Equal((bar, 1, false), (button.Parent, button.SiblingIndex, overlay.ActiveSelf));

        // the next visit to the title screen: no hint
        tut.Owner.SetActive(false);
        tut.Owner.SetActive(true);
        // Five seconds is longer than the delay of the first visit, so a hint that was scheduled
        // again would be showing by now.
        host.StepSeconds(5f);
        Assert.False(overlay.ActiveSelf);
        Assert.True(TutorialProgress.DoctorButtonSeen(host.World.Prefs));
    }

    /// <summary>
    /// Drops the depth, so positions are compared only as they appear on the screen plane.
    /// </summary>
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
