/*
 * Checks the camera size reached after a level's opening zoom, and that the backdrop covers all
 * the camera sees. Each case loads the test department in a headless window of the given pixel
 * size and measures only once the zoom has had time to end.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Cameras;
using CareTown.Engine.Hosting;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>The gameplay camera zooms in at level start to the size that shows the same width on every screen.</summary>
public class ScreenFittingTests
{
    /// <summary>
    /// The orthographic size is half the visible height. At 1024x768 the width decides: 19.2 /
    /// (4/3) / 2 = 7.2. At 2560x1080 the width would need only 4.05, so the height decides: 10.8 /
    /// 2 = 5.4.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 5.4f)]
    [InlineData(1280, 720, 5.4f)]
    [InlineData(1024, 768, 7.2f)]
    [InlineData(2560, 1080, 5.4f)] // wider than 16:9 keeps the 16:9 height
    public void LevelStartZoomEndsAtTheFittedSize(int width, int height, float expectedSize)
    {
        using var host = new HeadlessHost(screen: new Vector2(width, height));
        GameScenes.RegisterAll(host.World, ContentContext.Default());
        StoredValues.selectedLevel = 0;
        host.LoadScene(GameScenes.TestDepartment);
        var cam = Camera.Main(host.World)!;
        host.StepSeconds(1.5f);
        Assert.Equal(expectedSize, cam.OrthographicSize, 2);
        Assert.True(2 * cam.OrthographicSize * cam.Aspect >= 19.2f - 0.01f, "at least the design width");
        Assert.True(2 * cam.OrthographicSize >= 10.8f - 0.01f, "at least the design height");
        var bg = host.World.Find("Background")!;
        var sprite = bg.GetComponent<CareTown.Engine.Rendering.SpriteRenderer>()!.Sprite!;
        Assert.True(sprite.Size.X * bg.Transform.LocalScale.X >= 2 * cam.OrthographicSize * cam.Aspect, "backdrop covers the width");
        Assert.True(sprite.Size.Y * bg.Transform.LocalScale.Y >= 2 * cam.OrthographicSize, "backdrop covers the height");
    }
}
