/*
 * Pins down the sign and axis conventions of the maths helpers by turning unit vectors and
 * comparing them with results worked out by hand. Forward is +z, right is +x, up is +y, and Euler
 * angles are in degrees. Vectors are compared through Near, and the round trip by the angle
 * between two rotations.
 */
using System.Numerics;
using Sniper.Platform.Math;

namespace Sniper.Platform.Tests.Engine;

public class ConventionTests
{
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void PositivePitchLooksDownAndPositiveYawTurnsRight()
    {
        Near(new Vector3(0, -MathF.Sin(0.5f), MathF.Cos(0.5f)), Vector3.Transform(Vec.Forward, Vec.Euler(0.5f * Mathf.Rad2Deg, 0, 0)));
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vec.Forward, Vec.Euler(0, 90, 0)));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vec.Right, Vec.Euler(0, 0, 90)));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.6f, 0f, -0.8f)]
    public void FlatRightOfForwardIsItsClockwiseNeighbour(float x, float y, float z)
    {
        var f = new Vector3(x, y, z);
        // For f = (0.6, 0, -0.8) the cross product gives (-0.8, 0, -0.6).
        Near(Vector3.Normalize(Vector3.Cross(Vec.Up, f)), Vec.FlatRight(f));
        // Same as turning the forward 90° to the right about y.
        Near(Vector3.Transform(f, Vec.Euler(0, 90, 0)), Vec.FlatRight(f));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(80f, 270f, 5f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Vec.Euler(x, y, z);
        // Compares rotations, not angles, because one rotation has several Euler triples: 350° may
        // come back as -10°.
        var back = Vec.Euler(Vec.ToEuler(q));
        Assert.True(Vec.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void LookRotationFacesTheTargetUpright()
    {
        var q = Vec.LookRotation(new Vector3(3, 0, 4));
        Near(new Vector3(0.6f, 0, 0.8f), Vector3.Transform(Vec.Forward, q));
        Assert.True(Vector3.Transform(Vec.Up, q).Y > 0.99f);
    }
}
