/*
 * Checks how Transform combines rotation, position and scale through parents, on bare GameObjects
 * without a host. Rotations are compared with those taken from WorldMatrix, so both views must
 * agree.
 */
using System.Numerics;

namespace Lanesplit.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value of the
    /// dot product.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_rotation_applies_the_child_turn_before_the_parent_turn()
    {
        var parent = new GameObject("parent");
        var child = parent.CreateChild("child");
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var fromMatrix = Quaternion.CreateFromRotationMatrix(child.Transform.WorldMatrix);
        AssertSameRotation(fromMatrix, child.Transform.Rotation);

        // Setting a world rotation under a turned parent must take the parent's turn out of the
        // local value, or the matrix would contain it twice.
        var wanted = Quaternion.CreateFromYawPitchRoll(0.3f, -0.8f, 1.1f);
        child.Transform.Rotation = wanted;
        AssertSameRotation(wanted, Quaternion.CreateFromRotationMatrix(child.Transform.WorldMatrix));
    }

    [Fact]
    public void Moving_a_parent_moves_every_descendant_even_when_they_were_read_in_between()
    {
        var root = new GameObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(0, 0, 1), leaf.Transform.Position);
        mid.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 1), leaf.Transform.Position);
        root.Transform.LocalScale = new Vector3(2);
        // Reads mid but not leaf between two root changes, so leaf must not keep an outdated
        // position. It ends at (5, 0, 1) * 2 + (0, 1, 0) = (10, 1, 2).
        _ = mid.Transform.Position;
        root.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(10, 1, 2), leaf.Transform.Position);

        // Reparenting keeps the world position when asked to.
        leaf.Transform.SetParent(null);
        Assert.Equal(new Vector3(10, 1, 2), leaf.Transform.Position);
    }
}
