/*
 * Tests how the camera size is fitted to the screen and how background art is scaled to cover the
 * resulting view. CamResolutionAdjustment turns a level width into an orthographic size held in
 * StoredValues, and separate zoom calls then move the camera to it. ResolutionSetter scales an
 * object from the camera's size and aspect. Screen sizes are given to the headless host, and the
 * host must exist before StoredValues is set, because those values belong to the current world.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Game.Level;
using CareTown.Game.Scenes;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Scenes;

public class ScreenFittingTests
{
    /// <summary>
    /// The size is width / screen width * 0.3 * screen height: 10 / 1920 * 0.3 * 1080 = 1.6875. At
    /// 2400x1080 that would give 1.35, so the 16:9 result of 1.6875 is used instead.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 10f, 1.6875f)]
    [InlineData(1280, 720, 10f, 1.6875f)]
    [InlineData(1440, 1080, 8f, 1.8f)]
    [InlineData(2400, 1080, 10f, 1.6875f)] // wider than 16:9: the 16:9 height is kept instead of cropping
    [InlineData(2560, 1080, 32f, 5.4f)]
    public void ZoomCamera_stores_width_over_screen_width_times_height(int w, int h, float width, float expected)
    {
        using var host = new HeadlessHost(screen: new Vector2(w, h));
        var cam = host.World.CreateObject("cam").AddComponent<Camera>();
        var fit = cam.Owner.AddComponent<CamResolutionAdjustment>();
        host.Step();
        float before = cam.OrthographicSize;

        fit.ZoomCamera(width);

        Assert.Equal(expected, StoredValues.camOrthoSize, 4);
        Assert.Equal(before, cam.OrthographicSize); // stores only
        // Only this call moves the camera towards the stored size, and 1.3 s is enough for it to
        // arrive.
        fit.ZoomAtLevelStart();
        host.StepSeconds(1.3f);
        Assert.Equal(expected, cam.OrthographicSize, 4);
        // the same visible width on every screen up to 16:9, and never less than it on wider ones
        if (cam.Aspect <= CamResolutionAdjustment.WidestDesignAspect + 1e-3f) Assert.Equal(0.6f * width, 2f * cam.OrthographicSize * cam.Aspect, 3);
        else Assert.True(2f * cam.OrthographicSize * cam.Aspect > 0.6f * width);
    }

    /// <summary>
    /// The fitter needs the width that the level manager knows, so the result must not depend on
    /// which of the two was created first. Both orders are built inside one batch and checked after
    /// the first step.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_width_is_the_chosen_levels_whichever_starts_first(bool fitterFirst)
    {
        using var host = new HeadlessHost();
        StoredValues.selectedLevel = 1;
        CamResolutionAdjustment? fit = null;
        void AddFitter() => fit = host.World.CreateObject("cam").AddComponent<Camera>().Owner.AddComponent<CamResolutionAdjustment>();
        using (host.World.Batch())
        {
            if (fitterFirst) AddFitter();
            var levels = new[] { 0, 1 }.Select(i => host.World.CreateObject($"Level{i}", active: false).AddComponent<LevelHandler>()).ToArray();
            host.World.CreateObject("LevelManager").AddComponent<LevelManager>(lm =>
            {
                lm.levelHandler = levels;
                // The two widths differ so that picking the wrong level shows: level 1 must give
                // 20, not 10.
                lm.camWidthValue = [10f, 20f];
            });
            if (!fitterFirst) AddFitter();
        }
        host.Step();

        Assert.Equal(20f, fit!.widthVal);
        Assert.Equal(20f / 1920 * 0.3f * 1080, StoredValues.camOrthoSize, 4);
    }

    [Fact]
    public void The_level_start_opens_the_view_out_to_the_fitted_size()
    {
        using var host = new HeadlessHost();
        StoredValues.selectedLevel = 0;
        CamResolutionAdjustment? fit = null;
        using (host.World.Batch())
        {
            // A start factor below 1 makes the view begin smaller than the fitted size, so there
            // is something to open out from.
            fit = host.World.CreateObject("cam").AddComponent<Camera>().Owner.AddComponent<CamResolutionAdjustment>(f => f.startZoomFactor = 0.5f);
            var level = host.World.CreateObject("Level0", active: false).AddComponent<LevelHandler>();
            host.World.CreateObject("LevelManager").AddComponent<LevelManager>(lm =>
            {
                lm.levelHandler = [level];
                lm.camWidthValue = [10f];
            });
        }
        host.Step();
        Assert.True(fit.cam!.OrthographicSize < StoredValues.camOrthoSize);

        host.StepSeconds(2f);
        Assert.Equal(StoredValues.camOrthoSize, fit.cam.OrthographicSize, 3);
    }

    [Fact]
    public void Zoom_in_and_out_return_to_the_level_size()
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("cam").AddComponent<Camera>();
        var fit = cam.Owner.AddComponent<CamResolutionAdjustment>();
        host.Step();
        // On the default screen 20 / 1920 * 0.3 * 1080 gives the 3.375 that each return below is
        // measured against.
        fit.ZoomCamera(20f); // 3.375
        fit.ZoomAtLevelStart();
        host.StepSeconds(1.3f);

        fit.ZoomOut(); // nothing to return to: no zero-size camera
        host.StepSeconds(1.6f);
        Assert.Equal(3.375f, cam.OrthographicSize, 3);

        fit.ZoomIn(2f);
        // The first zoom is cut off halfway, at a size that is neither 3.375 nor 2. Remembering
        // the camera's size at this moment would make the later zoom out stop short.
        host.StepSeconds(0.75f);
        fit.ZoomIn(1.5f); // a second zoom in keeps the level size to return to
        host.StepSeconds(1.6f);
        Assert.Equal(1.5f, cam.OrthographicSize, 3);
        // The stored size follows the zoom, so it cannot serve as the size to return to; the level
        // size has to be remembered separately.
        Assert.Equal(1.5f, StoredValues.camOrthoSize);
        fit.ZoomOut();
        host.StepSeconds(1.6f);
        Assert.Equal(3.375f, cam.OrthographicSize, 3);

        // A second full round shows that zooming out leaves the remembered size usable for the
        // next zoom in.
        fit.ZoomIn(2.5f);
        host.StepSeconds(1.6f);
        fit.ZoomOut();
        host.StepSeconds(1.6f);
        Assert.Equal(3.375f, cam.OrthographicSize, 3);
        Assert.Equal(3.375f, StoredValues.camOrthoSize, 3);
        Assert.True(host.Log.Contains("Cam ZoomIn"));
    }

    /// <summary>
    /// The multiplier of 100 stays as it is from 3:2 upwards, and both 4:3 screens give 118.33, so
    /// the change depends on the aspect and not on the pixel count.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 100f)]
    [InlineData(1920, 1080, 100f)]
    [InlineData(1500, 1000, 100f)]
    [InlineData(1440, 1080, 118.33f)]
    [InlineData(1024, 768, 118.33f)]
    public void Narrow_screens_raise_the_width_multiplier(int w, int h, float expected)
    {
        using var host = new HeadlessHost(screen: new Vector2(w, h));
        var cam = host.World.CreateObject("cam").AddComponent<Camera>();
        var bg = host.World.CreateObject("bg").AddComponent<ResolutionSetter>(r => { r.cam = cam; r.multiplierWidth = 100f; });
        // The depth of 7 is there to show that only x and y are rescaled.
        bg.Transform.LocalScale = new Vector3(1, 1, 7);
        host.Step();

        Assert.Equal(expected, bg.multiplierWidth, 1);
        // The scale is half the visible width times the multiplier over 1280. A half width of 9.6
        // with a multiplier of 100, for example, gives 0.75.
        float s = cam.OrthographicSize * cam.Aspect * bg.multiplierWidth / 1280f;
        Assert.Equal(new Vector3(s, s, 7), bg.Transform.LocalScale);
    }

    // Background art no wider than 3:2, with the multiplier that makes it exactly as wide as the camera on a 3:2
    // screen, covers the whole view from 4:3 to 21:9.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1440, 1080)]
    [InlineData(1490, 1000)]
    [InlineData(1620, 1080)]
    [InlineData(1920, 1200)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    public void A_background_covers_the_view_from_4_3_to_21_9(int w, int h)
    {
        using var host = new HeadlessHost(screen: new Vector2(w, h));
        var cam = host.World.CreateObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var sr = host.World.CreateObject("bg").AddComponent<SpriteRenderer>(s => s.Sprite = new Sprite("bg", new Vector2(2400, 1600)));
        // With this multiplier the scale becomes half the view width / 12, so art 24 units wide
        // ends exactly as wide as the view. Its height is then 2/3 of that width: enough for 16:9,
        // which needs 0.5625, but not for 1490x1000, which needs 0.671. Narrow screens therefore
        // depend on the raised multiplier.
        sr.Owner.AddComponent<ResolutionSetter>(r => { r.cam = cam; r.multiplierWidth = 1280f / 12f; });
        host.Step();

        var (vmin, vmax) = cam.VisibleBounds;
        var (bmin, bmax) = sr.Bounds;
        // The art can match the view's edge exactly, so the comparison allows for float rounding.
        const float eps = 1e-3f;
        Assert.True(bmin.X <= vmin.X + eps && bmin.Y <= vmin.Y + eps && bmax.X >= vmax.X - eps && bmax.Y >= vmax.Y - eps,
            $"view {vmin}..{vmax} background {bmin}..{bmax}");
    }

    /// <summary>
    /// A missing camera is a valid setup: the object keeps the scale it was given.
    /// </summary>
    [Fact]
    public void Scaling_without_a_camera_leaves_the_scale()
    {
        using var host = new HeadlessHost();
        var bg = host.World.CreateObject("bg").AddComponent<ResolutionSetter>();
        bg.Transform.LocalScale = new Vector3(2, 3, 1);
        host.Step();
        Assert.Equal(new Vector3(2, 3, 1), bg.Transform.LocalScale);
    }
}
