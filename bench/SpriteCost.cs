using System.Numerics;
using CareTown.Desktop.Art;
using CareTown.Desktop.Rendering;
using CareTown.Desktop.Text;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using Raylib_cs;

namespace CareTown.Bench;

/// <summary>
/// CPU time of the drawing calls per frame (no presenting): N textured sprites through the render list and our
/// renderer against a bare raylib loop drawing the same N quads, in one window, in turns. Time is the main thread's
/// own CPU time, so other work on a busy machine (a descheduled thread) does not land in either figure.
/// </summary>
internal static class SpriteCost
{
    private const int Warmup = 30, Frames = 120, Rounds = 5;
    private const int W = 1280, H = 720;

    public readonly record struct Figures(int Sprites, double BareMs, double OursMs, double ListBuildMs)
    {
        public double Ratio => OursMs / BareMs;
    }

    /// <summary>Opens one window and measures each sprite count in it.</summary>
    public static List<Figures> Measure(IEnumerable<int> counts)
    {
        using var win = BenchWindow.Open(W, H, "SpriteCost");
        Console.WriteLine($"  GL renderer: {GlInfo.Renderer()}");
        var results = new List<Figures>();
        foreach (int n in counts) results.Add(One(n, win.Art, win.Renderer));
        return results;
    }

    private static Figures One(int count, TextureCache art, FrameRenderer renderer)
    {
        // The scene: stars of 64 px, turned and tinted, on a camera of the reference size.
        using var world = new World(new WorldOptions { ScreenSize = new Vector2(W, H), RandomSeed = 1 });
        var cam = world.CreateObject("cam");
        cam.AddComponent<Camera>(c => c.OrthographicSize = 5.4f);
        float upp = 10.8f / H;
        var sprite = new Sprite("ui/star", new Vector2(120, 120));
        float scale = 64 * upp / sprite.Size.X;
        var placements = new (Vector2 pos, float rot, Color tint)[count];
        var rnd = new Random(7);
        for (int i = 0; i < count; i++)
        {
            var px = new Vector2(rnd.Next(32, W - 32), rnd.Next(32, H - 32));
            float rot = rnd.Next(0, 360);
            var tint = new Color((byte)rnd.Next(160, 256), (byte)rnd.Next(160, 256), (byte)rnd.Next(160, 256), (byte)255);
            placements[i] = (px, rot, tint);
            var o = world.CreateObject($"s{i}");
            o.Transform.Position = new Vector3((px.X - W / 2f) * upp, (H / 2f - px.Y) * upp, 0);
            o.Transform.LocalRotation = -rot;
            o.Transform.LocalScale = new Vector3(scale, scale, 1);
            o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Colour = new Colour(tint.R / 255f, tint.G / 255f, tint.B / 255f); r.OrderInLayer = i % 7; });
        }
        world.RunFrame();
        var build = Renderer.Of(world);
        build.Build(world);
        var tex = art.Get("ui/star", new Vector2(64, 64)).Texture;

        double SubmitBare()
        {
            double t0 = ThreadCpu.Milliseconds();
            Raylib.ClearBackground(Color.DarkGray); // the renderer clears as part of its frame
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            foreach (var (pos, rot, tint) in placements)
                Raylib.DrawTexturePro(tex, src, new Rectangle(pos.X, pos.Y, 64, 64), new Vector2(32, 32), rot, tint);
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            return ThreadCpu.Milliseconds() - t0;
        }
        double SubmitOurs()
        {
            double t0 = ThreadCpu.Milliseconds();
            renderer.Draw(build.Build(world), W, H);
            Rlgl.DrawRenderBatchActive();
            return ThreadCpu.Milliseconds() - t0;
        }
        double Time(Func<double> submit)
        {
            double total = 0;
            for (int i = 0; i < Warmup + Frames; i++)
            {
                Raylib.BeginDrawing();
                double t = submit();
                Raylib.EndDrawing();
                if (i >= Warmup) total += t;
            }
            return total / Frames;
        }

        double bare = double.MaxValue, ours = double.MaxValue;
        for (int r = 0; r < Rounds; r++)
        {
            bare = Math.Min(bare, Time(SubmitBare));
            ours = Math.Min(ours, Time(SubmitOurs));
        }
        double b0 = ThreadCpu.Milliseconds();
        for (int i = 0; i < Frames; i++) build.Build(world);
        return new Figures(count, bare, ours, (ThreadCpu.Milliseconds() - b0) / Frames);
    }
}
