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
    [Theory]
    [InlineData(1920, 1080, 5.4f)]
    [InlineData(1280, 720, 5.4f)]
    [InlineData(1024, 768, 7.2f)]
    [InlineData(2560, 1080, 4.05f)]
    public void LevelStartZoomEndsAtTheFittedSize(int width, int height, float expectedSize)
    {
        using var host = new HeadlessHost(screen: new Vector2(width, height));
        GameScenes.RegisterAll(host.World, ContentContext.Default());
        StoredValues.selectedLevel = 0;
        host.LoadScene(GameScenes.TestDepartment);
        var cam = Camera.Main(host.World)!;
        host.StepSeconds(1.5f);
        Assert.Equal(expectedSize, cam.OrthographicSize, 2);
        Assert.Equal(19.2f, 2 * cam.OrthographicSize * cam.Aspect, 2);
    }
}
