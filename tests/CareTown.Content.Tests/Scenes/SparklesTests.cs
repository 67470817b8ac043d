/*
 * Starts a level in a headless host, sets off a burst of sparkles and builds the draw list without
 * a step in between, to check that new sparkles are drawn at almost no size in their first frame.
 */
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Game.Level;
using CareTown.Game.Presentation;

namespace CareTown.Content.Tests.Scenes;

public sealed class SparklesTests
{
    [Fact]
    public void A_burst_is_never_drawn_at_the_size_its_pieces_had_before()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, level: 0, ctx: ContentContext.Default());
        Assert.True(StoryCard.PressPlay(host));
        Assert.True(host.RunUntil(() => LevelManager.Instance is { isAllowToOpeate: true }, 10f));
        var sparkles = host.World.FindFirst<Sparkles>()!;
        // between frames, as a task finishing after the sparkles' own step does
        sparkles.Burst(System.Numerics.Vector2.Zero, 8, 2f, 0.45f);
        var list = Renderer.Of(host.World).Build(host.World);
        foreach (ref readonly var s in list.Sprites)
        {
            if (!ReferenceEquals(s.Sprite, sparkles.sprite)) continue;
            // The first row of the matrix is where the sprite's x axis ends up, so its length is
            // the horizontal scale whatever the rotation.
            float scale = new System.Numerics.Vector2(s.Matrix.M11, s.Matrix.M12).Length();
            Assert.True(scale < 0.01f, $"a sparkle drawn at scale {scale} in the frame it set off");
        }
    }
}
