/*
 * Tests TransitionManager's two effects: zooming the camera to a close view and back, and fading
 * to black to swap one object for another. Setup builds one scene for every test, with a
 * transition time of 0.5 s, and the tests step to the middle and just past the end of each phase.
 * The locker flag ties the zoom calls together: it is set by zooming in and cleared by zooming
 * back, and each call is ignored when the flag is in the wrong state.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Game.Scenes;

namespace CareTown.Game.Tests.Scenes;

public class TransitionTests
{
    private static readonly Vector3 Normal = new(0, 0, -10), Close = new(1.5f, -2f, -10);

    /// <summary>
    /// Builds the scene and steps once, so start-up work such as an automatic fade has already
    /// begun on return. The caller owns the host and must dispose it. The configure action runs
    /// after the defaults are set and can therefore override any of them.
    /// </summary>
    private static (HeadlessHost host, TransitionManager tm, Camera cam) Setup(Action<TransitionManager>? configure = null)
    {
        var host = new HeadlessHost();
        var camObj = host.World.CreateObject("Main Camera");
        camObj.Transform.LocalPosition = Normal;
        var cam = camObj.AddComponent<Camera>();
        // The black sprite starts fully transparent, so any alpha seen later comes from the fade.
        var black = host.World.CreateObject("Black").AddComponent<SpriteRenderer>(s => s.Colour = new Colour(0, 0, 0, 0));
        var before = host.World.CreateObject("Before");
        var after = host.World.CreateObject("After", active: false);
        var tm = host.World.CreateObject("Transitions").AddComponent<TransitionManager>(t =>
        {
            t.cam = cam;
            t.camSize = 3f;
            t.camPosition = Close;
            t.camBackSize = 5.4f;
            t.camBackPosition = Normal;
            t.transDuration = 0.5f;
            t.blackSceen = black;
            t.objToHide = before;
            t.objToShow = after;
            configure?.Invoke(t);
        });
        host.Step();
        return (host, tm, cam);
    }

    [Fact]
    public void Zoom_eases_to_the_working_view_and_back()
    {
        var (host, tm, cam) = Setup();
        using var _ = host;

        tm.PlayZooming();
        // Half of the 0.5 s has passed, and halfway between 5.4 and 3 is 4.2.
        host.StepSeconds(0.25f);
        Assert.InRange(cam.OrthographicSize, 4.1f, 4.3f); // InOutSine is half way at half time
        host.StepSeconds(0.3f);
        Assert.Equal(3f, cam.OrthographicSize, 3);
        Assert.Equal(Close, cam.Transform.LocalPosition);
        Assert.True(tm.locker);

        tm.PlayZoomingBack();
        host.StepSeconds(0.55f);
        Assert.Equal(5.4f, cam.OrthographicSize, 3);
        Assert.Equal(Normal, cam.Transform.LocalPosition);
        Assert.False(tm.locker);
    }

    [Fact]
    public void Zoom_is_ignored_while_zoomed_and_zoom_back_only_when_zoomed()
    {
        var (host, tm, cam) = Setup();
        using var _ = host;

        tm.PlayZoomingBack(); // before any zoom
        host.StepSeconds(0.6f);
        Assert.Equal(5.4f, cam.OrthographicSize);
        Assert.False(tm.locker);

        tm.PlayZooming();
        host.StepSeconds(0.6f);
        // Nudging the size off 3 by hand makes a wrongly accepted second zoom visible, since it
        // would pull the camera back to 3.
        cam.OrthographicSize = 3.5f; // so a second zoom would show
        tm.PlayZooming();
        host.StepSeconds(0.6f);
        Assert.Equal(3.5f, cam.OrthographicSize);

        tm.PlayZoomingBack();
        host.StepSeconds(0.6f);
        Assert.Equal(5.4f, cam.OrthographicSize, 3);
        // The same trick for the way back: a repeated zoom back would move 5 to 5.4.
        cam.OrthographicSize = 5f;
        tm.PlayZoomingBack(); // the pair is used up
        host.StepSeconds(0.6f);
        Assert.Equal(5f, cam.OrthographicSize);
    }

    [Fact]
    public void Zoom_without_a_camera_is_dropped()
    {
        var (host, tm, _) = Setup(t => t.cam = null);
        using var _h = host;
        tm.PlayZooming();
        host.StepSeconds(0.6f);
        // The flag is set even though there is no camera to move, so the in and out calls still
        // pair up.
        Assert.True(tm.locker);
    }

    [Fact]
    public void Fade_swaps_the_objects_while_black_and_clears_again()
    {
        var (host, tm, _) = Setup();
        using var _h = host;
        var black = tm.blackSceen!;

        // The fade takes 0.5 s to reach black and another 0.5 s to clear. The checks fall at 0.25
        // s (half dark, nothing swapped), 0.55 s (swapped) and 1.1 s (clear).
        tm.PlayTransition();
        host.StepSeconds(0.25f);
        Assert.InRange(black.Alpha, 0.4f, 0.6f);
        Assert.True(tm.objToHide!.ActiveSelf);
        Assert.False(tm.objToShow!.ActiveSelf);

        host.StepSeconds(0.3f); // black: the swap happened
        Assert.False(tm.objToHide.ActiveSelf);
        Assert.True(tm.objToShow.ActiveSelf);
        Assert.InRange(black.Alpha, 0.9f, 1f);

        host.StepSeconds(0.55f);
        Assert.Equal(0f, black.Alpha, 3);
        Assert.False(tm.objToHide.ActiveSelf);
        Assert.True(tm.objToShow.ActiveSelf);
    }

    [Fact]
    public void Fadein_plays_the_fade_on_start_and_a_second_fade_ends_the_same()
    {
        var (host, tm, _) = Setup(t => t.Fadein = true);
        using var _h = host;
        host.StepSeconds(0.3f);
        tm.PlayTransition(); // during the first
        // Two seconds cover what is left of the first fade and a whole second one. The overlap
        // must not leave the screen dark or swap the objects back.
        host.StepSeconds(2f);

        Assert.False(tm.objToHide!.ActiveSelf);
        Assert.True(tm.objToShow!.ActiveSelf);
        Assert.Equal(0f, tm.blackSceen!.Alpha, 3);
    }
}
