/*
 * Checks that a child's world rotation, read as a quaternion, turns the axes the same way as its
 * world matrix, and that a world rotation set under a turned parent reads back unchanged.
 */
using System.Numerics;
using Tidewild.Engine;
using Tidewild.Testing;

namespace Tidewild.Engine.Tests.Core;

public class TransformTests
{
    private static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    [Fact]
    public void A_childs_world_rotation_agrees_with_its_world_matrix_and_sets_back_to_itself()
    {
        using var tw = new TestWorld();
        var parent = tw.Add("parent");
        var child = new GameObject("child", parent.Transform);
        // Turns about different axes, so the order of composing them matters.
        parent.Transform.LocalRotation = Turn(Vector3.UnitY, 90f);
        child.Transform.LocalRotation = Turn(Vector3.UnitX, 90f);

        var matrix = child.Transform.LocalToWorld;
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            // TransformNormal leaves out the translation, so only the turn is compared.
            var byMatrix = Vector3.Normalize(Vector3.TransformNormal(axis, matrix));
            var byRotation = Vector3.Transform(axis, child.Transform.Rotation);
            Assert.True(Vector3.Distance(byMatrix, byRotation) < 1e-5f, $"{axis}: matrix {byMatrix}, rotation {byRotation}");
        }

        var wanted = Turn(Vector3.UnitZ, 30f) * Turn(Vector3.UnitX, 45f);
        child.Transform.Rotation = wanted;
        var got = child.Transform.Rotation;
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared: near 1 means equal, whichever sign comes back.
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, got)) > 1 - 1e-5f, $"set {wanted}, read {got}");
    }
}
