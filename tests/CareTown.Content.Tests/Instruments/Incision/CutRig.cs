using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Hosting;
using CareTown.Engine.Physics;
using CareTown.Game.Instruments;
using CareTown.Game.Level;

namespace CareTown.Content.Tests.Instruments.Incision;

/// <summary>Pointer strokes over a cut or a wound, as a player draws them.</summary>
internal static class CutRig
{
    /// <summary>The tool taken, and its cutter (on its tray) taken up and held on the line's first segment.</summary>
    public static T Held<T>(KindLevel k) where T : IncisionComponent
    {
        k.TakeTool();
        var c = k.Find<T>();
        var cutter = c.obj!.GetComponent<CutterToolScript>()!;
        Assert.True(k.Host.RunUntil(() => cutter.HasArrived, 3f));
        var from = KindLevel.Xy(cutter.Transform.Position);
        // to a point beside the line, clear of it, so no segment is touched on the way
        Through(k, [from, Beside(c, 0)], press: true);
        return c;
    }

    public static Vector2 At(ActionComponent c, int i) => c.targets[i]!.Bounds.Centre;

    /// <summary>A point well off the line, level with segment <paramref name="i"/>.</summary>
    public static Vector2 Beside(ActionComponent c, int i) => At(c, i) + new Vector2(0f, -1.5f);

    /// <summary>Moves the held pointer through <paramref name="points"/> in small steps (a press at the first when asked).</summary>
    public static void Through(KindLevel k, Vector2[] points, bool press = false, bool release = false)
    {
        if (press)
        {
            k.Host.PointerPressWorld(points[0]);
            k.Host.Step();
        }
        for (int p = 1; p < points.Length; p++)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(points[p - 1], points[p]) / 0.1f));
            for (int s = 1; s <= n; s++)
            {
                k.Host.PointerMoveWorld(Vector2.Lerp(points[p - 1], points[p], s / (float)n));
                k.Host.Step();
            }
        }
        k.Host.Step(2);
        if (!release) return;
        k.Host.PointerReleaseWorld(points[^1]);
        k.Host.Step();
    }

    /// <summary>Jumps the held pointer straight to <paramref name="to"/> in one frame.</summary>
    public static void Jump(KindLevel k, Vector2 to)
    {
        k.Host.PointerMoveWorld(to);
        k.Host.Step(2);
    }

    public static int Bar => TaskProgressHandler.Instance!.ShownProgress;

    public static bool[] Cut(ActionComponent c) => c.targets.Select(t => !t!.Enabled).ToArray();

    /// <summary>A collider of the level that is not one of the line's, named <paramref name="name"/>.</summary>
    public static Collider2D Foreign(KindLevel k, string name)
    {
        var o = k.World.CreateObject(name, null);
        return o.AddComponent<CircleCollider2D>(c => c.IsTrigger = true);
    }
}
