/*
 * Checks the transform hierarchy and the rotation and vector helpers by comparing poses worked out
 * by hand. Near allows a small distance because rotations leave rounding errors.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Platform.Tests;

public class TransformTests
{
    /// <summary>
    /// A NaN in either vector fails the check too, since a comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-3f, $"expected {e}, got {a}");

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_child_order_can_be_changed()
    {
        using var h = new GameHarness();
        var p = new GameObject("p");
        p.transform.position = new Vector3(5, 0, 0);
        p.transform.rotation = Quat.Euler(0, 0, 90);
        p.transform.localScale = new Vector3(2, 2, 2);
        var c = new GameObject("c");
        c.transform.position = new Vector3(5, 2, 0);
        c.transform.SetParent(p.transform);
        Near(new Vector3(5, 2, 0), c.transform.position);
        Near(new Vector3(1, 0, 0), c.transform.localPosition); // rotated 90: world +y is local +x, scaled by 2
        p.transform.position = new Vector3(0, 0, 0);
        // The local position (1, 0, 0) is kept when the parent moves: scaled by 2 and turned 90
        // degrees it gives (0, 2, 0) from the new origin.
        Near(new Vector3(0, 2, 0), c.transform.position);

        var a = new GameObject("a", p.transform); var b = new GameObject("b", p.transform);
        // The order was c, a, b; moving b to index 0 shifts the others back without swapping them.
        b.transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "b", "c", "a" }, Enumerable.Range(0, p.transform.childCount).Select(i => p.transform.GetChild(i).gameObject.name));
    }

    /// <summary>
    /// Angles come back as positive degrees: 270 must not return as -90.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 0, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        Near(new Vector3(x, y, z), e);
    }

    [Fact]
    public void Turning_right_about_y_turns_forward_to_right()
    {
        Near(Vec.Right, Vector3.Transform(Vec.Forward, Quat.Euler(0, 90, 0)));
        Near(Vec.Up, Vector3.Transform(Vec.Right, Quat.Euler(0, 0, 90)));
        // Dividing by a zero length would give NaN, so vectors without a usable length normalise
        // to zero.
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        Assert.Equal(Vector2.Zero, new Vector2(float.NaN, 1).Normalized());
    }
}
