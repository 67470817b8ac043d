/*
 * Checks collider shapes under position, rotation and scale, and the point, ray and screen queries
 * of the physics world. A shape case pairs a name with a probe position: MakeShape turns the name
 * into a collider on an object without a body, and a tiny trigger circle with a body shows by its
 * contact whether the shape reaches that spot. The query tests lay out named colliders through
 * PhysicsFixture and compare names, distances and order. Row builds the line of colliders for the
 * ray test.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Engine.Tests.Physics;

public class ShapeAndQueryTests
{
    /// <summary>
    /// The names must match the labels in MakeShape. For the turned box, (0.6, 0.6) lies 0.85 along
    /// the long axis, within its half length of 1, while (0.6, -0.6) lies 0.85 across it, far
    /// beyond the half thickness of 0.1.
    /// </summary>
    public static TheoryData<string, float, float, bool> Shapes => new()
    {
        // A small circle body (radius 0.05) at (x, y) against a static shape at the origin.
        { "box 2x0.2 turned 45", 0.6f, 0.6f, true },
        { "box 2x0.2 turned 45", 0.6f, -0.6f, false },
        { "box scaled 4x0.5", 1.9f, 0f, true },
        { "box scaled 4x0.5", 0f, 0.35f, false },
        { "box scaled 0 in x", 0.04f, 0.3f, true },
        { "box scaled 0 in x", 0.2f, 0f, false },
        { "stitch: box scaled (d/3, 0.3) toward (3, 4)", 1.8f, 2.4f, true },
        { "stitch: box scaled (d/3, 0.3) toward (3, 4)", 1.8f, 0f, false },
        { "box offset (2, 0)", 2.4f, 0f, true },
        { "box offset (2, 0)", 0f, 0f, false },
        { "circle r1 scaled (1, 3)", 0f, 2.9f, true },
        { "triangle", 0.4f, 0.4f, true },
        { "triangle", 0.6f, 0.6f, false },
        { "capsule 0.5x2", 0f, 0.9f, true },
        { "capsule 0.5x2", 0.3f, 0.9f, false },
        { "capsule 0.5x2 horizontal", 0.9f, 0f, true },
        { "edge with radius 0.1", 0.5f, 0.14f, true },
        { "edge with radius 0.1", 0.5f, 0.25f, false },
        { "edge under a parent turned 90", 0f, 0.5f, true },
        { "edge under a parent turned 90", 0.5f, 0f, false },
    };

    private static Collider2D MakeShape(SceneObject o, string shape)
    {
        var t = o.Transform;
        switch (shape)
        {
            case "box 2x0.2 turned 45":
                t.LocalRotation = 45;
                return o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 0.2f));
            case "box scaled 4x0.5":
                t.LocalScale = new Vector3(4, 0.5f, 1);
                return o.AddComponent<BoxCollider2D>();
            // Zero scale flattens the box to an upright line that must still collide: the probe's
            // radius of 0.05 bridges a gap of 0.04 but not one of 0.2.
            case "box scaled 0 in x":
                t.LocalScale = new Vector3(0, 1, 1);
                return o.AddComponent<BoxCollider2D>();
            // Spans the origin to (3, 4), a distance of 5: centred on the midpoint, turned about
            // 53 degrees, and 3 * 5/3 = 5 long. The point (1.8, 2.4) is on that line, 3 units
            // along; (1.8, 0) is 1.44 away from it.
            case "stitch: box scaled (d/3, 0.3) toward (3, 4)":
                t.LocalPosition = new Vector3(1.5f, 2, 0);
                t.LocalRotation = MathF.Atan2(4, 3) * 180f / MathF.PI;
                t.LocalScale = new Vector3(5f / 3f, 0.3f, 1);
                return o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(3, 1));
            case "box offset (2, 0)":
                return o.AddComponent<BoxCollider2D>(b => b.Offset = new Vector2(2, 0));
            case "circle r1 scaled (1, 3)":
                t.LocalScale = new Vector3(1, 3, 1);
                return o.AddComponent<CircleCollider2D>(c => c.Radius = 1);
            // The slanted side is x + y = 1, so (0.4, 0.4) is inside and (0.6, 0.6) is 0.14
            // outside, more than the probe's radius.
            case "triangle":
                return o.AddComponent<PolygonCollider2D>(p => p.Points = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0) });
            // The round ends have radius 0.25 about y = 0.75 and -0.75. The probe at (0.3, 0.9) is
            // 0.34 from the upper centre, beyond the 0.3 the two radii cover together.
            case "capsule 0.5x2":
                return o.AddComponent<CapsuleCollider2D>(c => c.Size = new Vector2(0.5f, 2));
            case "capsule 0.5x2 horizontal":
                return o.AddComponent<CapsuleCollider2D>(c => { c.Size = new Vector2(2, 0.5f); c.Direction = CapsuleDirection2D.Horizontal; });
            // Edge radius and probe radius add up to 0.15, so a height of 0.14 touches and 0.25
            // does not.
            case "edge with radius 0.1":
                return o.AddComponent<EdgeCollider2D>(e => { e.Points = new[] { new Vector2(-1, 0), new Vector2(1, 0) }; e.EdgeRadius = 0.1f; });
            // The child keeps its local pose and takes on the parent's turn, so an edge drawn
            // along x ends up along y.
            case "edge under a parent turned 90":
                var parent = new SceneObject("parent");
                parent.Transform.LocalRotation = 90;
                o.SetParent(parent, keepWorldPosition: false);
                return o.AddComponent<EdgeCollider2D>(e => e.Points = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0.02f) });
        }
        throw new ArgumentException(shape);
    }

    /// <summary>
    /// The point check at the end leaves out edges and the zero-width box, because there the probe
    /// can touch by its own radius while its centre is off the shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesFollowTheirWorldTransform(string shape, float x, float y, bool touches)
    {
        using var f = new PhysicsFixture();
        var probe = f.Obj("probe", new Vector2(x, y));
        probe.AddComponent<Rigidbody2D>();
        probe.AddComponent<CircleCollider2D>(c => { c.Radius = 0.05f; c.IsTrigger = true; });
        f.Log(probe);
        MakeShape(f.Obj("shape", Vector2.Zero), shape);
        f.Steps(1);
        Assert.Equal(touches, f.Take().Contains("probe.begin:shape"));
        // The point test agrees with the contact for a point well inside.
        if (touches && !shape.StartsWith("edge") && shape != "box scaled 0 in x")
            Assert.Single(f.Physics.OverlapPoint(new Vector2(x, y)), c => c.Name == "shape");
    }

    /// <summary>
    /// Scale applies before rotation: 2x1 becomes 4x1, then 1x4 after the quarter turn. Around (1,
    /// 1) that gives x from 0.5 to 1.5 and y from -1 to 3.
    /// </summary>
    [Fact]
    public void BoundsFollowRotationAndScale()
    {
        using var f = new PhysicsFixture();
        var o = f.Obj("o", new Vector2(1, 1));
        o.Transform.LocalRotation = 90;
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 1));
        var bounds = box.Bounds;
        Assert.Equal(new Vector2(0.5f, -1f), bounds.Min, new Vector2Comparer());
        Assert.Equal(new Vector2(1.5f, 3f), bounds.Max, new Vector2Comparer());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Creates "far" before "round" and "near", so a result in creation order would fail the
    /// nearest-first check. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static PhysicsFixture Row(out SceneObject inside)
    {
        var f = new PhysicsFixture();
        inside = f.Obj("start", Vector2.Zero);
        f.Box(inside, 1f, trigger: false);
        f.Box(f.Obj("far", new Vector2(6, 0)));
        var circle = f.Obj("round", new Vector2(4, 0));
        circle.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        f.Box(f.Obj("near", new Vector2(2, 0))).Owner.Tag = "space";
        f.Box(f.Obj("off", new Vector2(2, 3)));
        return f;
    }

    [Fact]
    public void RaycastsReportHitsNearestFirstAndTheColliderAroundTheOrigin()
    {
        using var f = Row(out var start);
        var p = f.Physics;
        // The direction has length 2, yet the distances below are in world units: the near box
        // begins at 2 - 0.5 = 1.5. The box around the origin reports 0.
        var all = p.RaycastAll(Vector2.Zero, new Vector2(2, 0));
        Assert.Equal(new[] { "start", "near", "round", "far" }, all.Select(h => h.Name));
        Assert.Equal(new[] { 0f, 1.5f, 3.5f, 5.5f }, all.Select(h => MathF.Round(h.Distance, 4)));
        Assert.Equal(new Vector2(3.5f, 0), all[2].Point);
        Assert.Equal("space", all[1].Tag);

        var first = p.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.True(first.Hit);
        Assert.Equal("start", first.Name);
        Assert.Equal(0f, first.Distance);

        // With a reach of 3 the ray stops short of the circle, whose edge is at 3.5.
        Assert.Equal(new[] { "start", "near" }, p.RaycastAll(Vector2.Zero, Vector2.UnitX, 3f).Select(h => h.Name));
        start.SetActive(false);
        Assert.Equal("near", p.Raycast(Vector2.Zero, Vector2.UnitX).Name);
        Assert.False(p.Raycast(Vector2.Zero, -Vector2.UnitX).Hit);
        // Straight down, unlimited, from above the off-row box.
        Assert.Equal("off", p.Raycast(new Vector2(2, 50), -Vector2.UnitY).Name);
        // A zero-length ray is a point test.
        Assert.Equal("round", p.Raycast(new Vector2(4.2f, 0.1f), Vector2.Zero).Name);
        // x = 3 falls in the gap between the near box, ending at 2.5, and the circle, starting at
        // 3.5.
        Assert.False(p.Raycast(new Vector2(3, 0), Vector2.Zero).Hit);
    }

    [Fact]
    public void OverlapPointFindsEveryEnabledColliderThereTriggersIncluded()
    {
        using var f = new PhysicsFixture();
        var solid = f.Box(f.Obj("solid", Vector2.Zero), 2f, trigger: false);
        f.Box(f.Obj("trigger", new Vector2(0.5f, 0)), 2f);
        var off = f.Box(f.Obj("off", Vector2.Zero), 2f);
        off.Enabled = false;
        f.Box(f.Obj("away", new Vector2(5, 0)));
        // The solid box covers x from -1 to 1 and the trigger -0.5 to 1.5, so both hold the point;
        // the disabled box does too but must not appear.
        Assert.Equal(new[] { "solid", "trigger" }, f.Physics.OverlapPoint(new Vector2(0.2f, 0.2f)).Select(c => c.Name));
        // The corner itself counts as inside; 0.01 beyond the side does not.
        Assert.True(solid.OverlapPoint(new Vector2(1, 1)));
        Assert.False(solid.OverlapPoint(new Vector2(1.01f, 0)));
    }

    [Fact]
    public void ScreenRayFindsTheColliderUnderThePointerNearestTheCameraWithinReach()
    {
        using var f = new PhysicsFixture();
        var camObj = f.Obj("cam", Vector2.Zero);
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        var mask = f.Box(f.Obj("mask", new Vector2(1, 1)), 1f);
        mask.Owner.Tag = "mask";
        var space = f.Box(f.Obj("space", new Vector2(1, 1)), 1f);
        space.Owner.Tag = "space";
        // Same x and y as the mask, so only depth separates them: from the camera at z = -10 this
        // box is 8 away and the mask 10.
        space.Transform.LocalPosition = new Vector3(1, 1, -2);
        var screen = cam.WorldToScreen(new Vector3(1.2f, 0.9f, 0));

        var hit = f.Physics.RaycastFromScreen(cam, screen, 10f);
        Assert.Equal("space", hit.Tag);
        Assert.Equal(8f, hit.Distance);
        space.Enabled = false;
        Assert.Equal("mask", f.Physics.RaycastFromScreen(cam, screen, 10f).Tag);
        // The remaining box is 10 away: a reach of exactly 10 finds it, 9 does not.
        Assert.False(f.Physics.RaycastFromScreen(cam, screen, 9f).Hit);
        Assert.False(f.Physics.RaycastFromScreen(cam, cam.WorldToScreen(new Vector3(3, 3, 0))).Hit);
    }
}
