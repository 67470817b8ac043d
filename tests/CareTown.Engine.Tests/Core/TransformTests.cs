/*
 * Compares the matrices a transform keeps with ones multiplied out from scratch, and checks that
 * kept values follow later changes. The tests read a matrix or position first so that something is
 * kept, then change the object or its parent and read again. Without those early reads, a stale
 * value could go unnoticed.
 */
using System.Numerics;
using CareTown.Engine.Hosting;

namespace CareTown.Engine.Tests.Core;

/// <summary>The transform keeps its matrices between changes; what it keeps has to match the plain product.</summary>
public class TransformTests
{
    /// <summary>
    /// Rows hold a label, position, Euler angles in degrees and scale. They go from no change at
    /// all, through a mirrored x axis, to a turn about all three axes.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Locals => new()
    {
        { "still", Vector3.Zero, Vector3.Zero, Vector3.One },
        { "moved and scaled", new(3, -2, 1), Vector3.Zero, new(2, 0.5f, 1) },
        { "turned about z", new(1, 1, 0), new(0, 0, 37), new(1, 1, 1) },
        { "turned backwards and mirrored", new(-4, 0, 0), new(0, 0, -160), new(-1, 2, 1) },
        { "turned about all axes", new(0, 2, 5), new(20, -35, 50), new(1.5f, 1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Locals))]
    public void The_kept_local_matrix_is_scale_then_rotation_then_translation(string why, Vector3 position, Vector3 euler, Vector3 scale)
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        var t = host.World.CreateObject("Child", parent).Transform;
        _ = t.WorldMatrix; // kept from before the changes below

        t.LocalScale = scale;
        t.LocalEulerAngles = euler;
        _ = t.WorldMatrix;
        // Set after the matrix has been read again, so a change of position alone must also reach
        // a matrix that is already kept.
        t.LocalPosition = position; // a new position alone

        var rad = euler * (MathF.PI / 180f);
        // System.Numerics applies products from left to right, so scale comes first. Yaw is the
        // turn about y, pitch about x and roll about z, hence the order Y, X, Z.
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(rad.Y, rad.X, rad.Z) * Matrix4x4.CreateTranslation(position);
        AssertClose(expected, t.LocalMatrix, why);
        // The parent's matrix goes on the right, since it is applied after the local one.
        AssertClose(expected * parent.Transform.WorldMatrix, t.WorldMatrix, why);
        // and back: a point through the world matrix and the inverse lands where it started
        var p = new Vector3(0.25f, -1.5f, 0);
        var back = t.InverseTransformPoint(t.TransformPoint(p));
        Assert.True(Vector3.Distance(p, back) < 1e-4f, $"{why}: {back}");
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_it_kept()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("Parent");
        var child = host.World.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalRotation = 90;
        // This read makes the child keep its position before the parent changes.
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.Position);

        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);

        var at = child.Transform.Position;
        // The parent's turn takes (1,0,0) to (0,1,0), and its move adds (0,5,0). The two rotations
        // of 90 degrees add up to 180.
        Assert.True(Vector3.Distance(new Vector3(0, 6, 0), at) < 1e-5f, at.ToString());
        Assert.Equal(180f, child.Transform.Rotation);
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual, string why)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-5f, $"{why}: [{r},{c}] {expected[r, c]} against {actual[r, c]}");
    }
}
