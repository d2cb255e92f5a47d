/*
 * Checks how local poses combine with a parent's, using bare SceneObjects without a host or scene.
 * Directions are compared through Forward, which is the local -Z axis turned into world space.
 * Near allows a distance of 1e-4 for float rounding.
 */
using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.Core;

public sealed class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_rotation_applies_its_own_turn_before_the_parents()
    {
        var parent = new SceneObject("parent") { LocalRotation = MathUtil.FromEuler(0, 90, 0) };
        var child = new SceneObject("child", parent) { LocalRotation = MathUtil.FromEuler(90, 0, 0) };

        // Pitched up 90° looks straight up, whatever the parent's yaw.
        Near(Vector3.UnitY, child.Forward);
        // Finds the same direction by a second route, so that the rotation and the matrix have to
        // agree. TransformNormal ignores translation.
        var fromMatrix = Vector3.TransformNormal(-Vector3.UnitZ, child.WorldMatrix);
        Near(fromMatrix, child.Forward);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_moved_parent_round_trips()
    {
        var parent = new SceneObject("parent")
        {
            LocalPosition = new Vector3(3, 1, -2),
            LocalRotation = MathUtil.FromEuler(10, 45, 0),
            LocalScale = new Vector3(2, 2, 2),
        };
        var child = new SceneObject("child", parent);
        var rotation = MathUtil.FromEuler(0, -30, 5);
        // The parent is moved, turned and scaled, so all three have to be undone: the world offset
        // (4, 1, 6) is turned back and then halved to get the local position.
        child.SetPositionAndRotation(new Vector3(7, 2, 4), rotation);

        Near(new Vector3(7, 2, 4), child.Position);
        Near(Vector3.Transform(-Vector3.UnitZ, rotation), child.Forward);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var a = new SceneObject("a") { LocalPosition = new Vector3(1, 2, 3), LocalRotation = MathUtil.FromEuler(0, 90, 0) };
        var b = new SceneObject("b") { LocalPosition = new Vector3(-4, 0, 1) };
        var moving = new SceneObject("moving", a) { LocalPosition = new Vector3(0, 0, -1) };
        var before = moving.Position;
        var forward = moving.Forward;

        // The parents differ in place and rotation. Keeping the local values instead would put the
        // object at (-4, 0, 0), facing along -Z.
        moving.SetParent(b, worldPositionStays: true);

        Near(before, moving.Position);
        Near(forward, moving.Forward);
    }
}
