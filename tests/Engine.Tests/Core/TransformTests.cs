/*
 * Checks how transforms combine parent and local values, convert between facing and Euler angles,
 * and refuse cycles.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void Child_positions_follow_parent_rotation_and_scale()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = MathUtil.FromEuler(0, 90, 0);
        var child = world.CreateObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // A 90 degree turn about Y carries local +Z to world +X, so the child lies at 10 + 1 = 11.
        AssertNear(new Vector3(11, 0, 0), child.transform.position);
        AssertNear(Vector3.UnitX, child.transform.forward);

        child.transform.position = new Vector3(10, 0, -2);
        // The world offset from the parent is (0, 0, -2); undoing the turn gives local (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), child.transform.localPosition);
    }

    [Fact]
    public void LookAt_and_euler_angles_agree()
    {
        var world = new World();
        var t = world.CreateObject("t").transform;
        t.LookAt(new Vector3(0, 0, -5));
        AssertNear(-Vector3.UnitZ, t.forward);
        Assert.Equal(180f, t.eulerAngles.Y, 2);
        t.eulerAngles = new Vector3(30, 45, 0);
        Assert.Equal(30f, t.eulerAngles.X, 2);
        Assert.Equal(45f, t.eulerAngles.Y, 2);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a.transform);
        // b already hangs under a, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    /// <summary>
    /// Rotations go through floating-point trigonometry, so vectors are compared by distance, not
    /// exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
