/*
 * Checks rotation, scalar and colour helpers against values worked out by hand. Most tests are
 * plain calls with no host; EulerHintTests needs one because it reads angles back through a
 * Transform. Rotations are compared by where they send a vector or by their angles, within a
 * tolerance, as trigonometry in floats is not exact. Angles are in degrees.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class MathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_angles_follow_the_left_handed_convention()
    {
        // A positive turn about y takes forward (+z) to the right (+x), one about x tips forward
        // down, and one about z lifts +x to +y.
        Near(Vector3.UnitX, Quaternion.Euler(0, 90, 0).Rotate(Vector3.UnitZ));
        Near(-Vector3.UnitY, Quaternion.Euler(90, 0, 0).Rotate(Vector3.UnitZ));
        Near(Vector3.UnitY, Quaternion.Euler(0, 0, 90).Rotate(Vector3.UnitX));
        // z first, then x, then y.
        Quaternion q = Quaternion.Euler(30, 40, 50);
        // In a product of quaternions the rightmost factor acts on the vector first, so z stands
        // last.
        Quaternion composed = Quaternion.Euler(0, 40, 0) * Quaternion.Euler(30, 0, 0) * Quaternion.Euler(0, 0, 50);
        Near(composed.Rotate(new Vector3(1, 2, 3)), q.Rotate(new Vector3(1, 2, 3)));
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(350, 10, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 200, 300)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // Here x stays within 90 degrees of level (350 is the same as -10), so the angles read
        // back match the ones put in. Negative angles come back wrapped, hence 350.
        Vector3 e = Quaternion.Euler(x, y, z).eulerAngles;
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void LookRotation_and_its_angles()
    {
        Quaternion look = Quaternion.LookRotation(new Vector3(0, -1, 1));
        // Looking down gives a positive x angle: equal parts of -y and +z make 45 degrees.
        Assert.Equal(45f, look.eulerAngles.X, 3);
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), look.Rotate(Vector3.UnitZ));
        Near(Vector3.UnitY, Quaternion.LookRotation(Vector3.UnitZ, Vector3.UnitY).Rotate(Vector3.UnitY));
        Near(Vector3.UnitY, Quaternion.LookRotation(Vector3.UnitY).Rotate(Vector3.UnitZ)); // parallel to up still works
    }

    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void Repeat_wraps(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 5);

    [Fact]
    public void Scalar_helpers_match_known_values()
    {
        // Up to 2 and then 0.5 back gives 1.5.
        Assert.Equal(1.5f, Mathf.PingPong(2.5f, 2f), 5);
        Assert.Equal(0.25f, Mathf.InverseLerp(2f, 6f, 3f), 5);
        // A range of no width gives 0 and no division by zero.
        Assert.Equal(0f, Mathf.InverseLerp(2f, 2f, 3f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        Assert.Equal(3f, Mathf.MoveTowards(2f, 10f, 1f));
        // The step of 1 would reach 10.5, but the result stops at the target.
        Assert.Equal(10f, Mathf.MoveTowards(9.5f, 10f, 1f));
        // The shorter way from 10 to 350 is 20 degrees backwards, not 340 forwards.
        Assert.Equal(-20f, Mathf.DeltaAngle(10f, 350f), 4);
        Near(new Vector3(1, 0, 0), Vector3.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 1f));
        Assert.Equal(90f, Vector3.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Quaternion half = Quaternion.Slerp(Quaternion.Identity, Quaternion.Euler(0, 90, 0), 0.5f);
        Assert.Equal(45f, half.eulerAngles.Y, 2);
    }

    [Fact]
    public void Colours_parse_from_html()
    {
        Assert.True(Color.TryParseHtml("#FF800040", out Color c));
        Assert.Equal(1f, c.r);
        // The digits come in pairs, with alpha last: hex 80 is 128 and hex 40 is 64. With only six
        // digits alpha is 1.
        Assert.Equal(128 / 255f, c.g, 5);
        Assert.Equal(64 / 255f, c.a, 5);
        Assert.True(Color.TryParseHtml("#00FF00", out Color g));
        Assert.Equal(1f, g.a);
        Assert.False(Color.TryParseHtml("red", out _));
        Assert.Equal("#FF800040", c.ToHtml());
    }
}

public class EulerHintTests
{
    [Fact]
    public void Euler_angles_read_back_as_set_while_the_rotation_is_theirs()
    {
        using var host = new HeadlessHost();
        Transform t = new GameObject("arm").transform;
        t.localEulerAngles = new Vector3(-118f, 200f, 0f);
        // Past 90 degrees of x the other Euler form would turn y and z by 180.
        Assert.Equal(new Vector3(242f, 200f, 0f), t.localEulerAngles);
        Transform copy = EngineObject.Instantiate(t.gameObject).transform;
        Assert.Equal(new Vector3(242f, 200f, 0f), copy.localEulerAngles);

        // Setting a rotation replaces the remembered angles, so the next read must give the new
        // ones.
        t.localRotation = Quaternion.Euler(10f, 20f, 30f);
        Vector3 e = t.localEulerAngles;
        Assert.Equal(10f, e.X, 3);
        Assert.Equal(20f, e.Y, 3);
        Assert.Equal(30f, e.Z, 3);
    }
}
