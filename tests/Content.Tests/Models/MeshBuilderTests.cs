/*
 * Builds closed solids with MeshBuilder and checks that their triangles and stored normals point
 * outward. Each test adds one shape to a builder and passes it to AssertFacesOut with a point
 * inside the solid, which serves as the reference for "outward". The check holds only for convex
 * shapes, where each face looks away from such a point.
 */
using System.Numerics;
using Sniper.Content.Models;
using Sniper.Platform.Math;

namespace Sniper.Content.Tests.Models;

public class MeshBuilderTests
{
    /// <summary>Every face of a convex shape must face away from its centre under the world's winding rule
    /// (front = clockwise, normal = (b − a) × (c − a)), and its stored normals must agree.</summary>
    static void AssertFacesOut(MeshBuilder m, Vector3 centre)
    {
        var mesh = m.ToMesh("probe");
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle squeezed to almost no area has no usable direction, so it is passed over.
            if (face.LengthSquared() < 1e-14f) continue;
            var mid = (a + b + c) / 3f;
            // On a box one unit high, the top face lies 0.5 above the centre and its normal points
            // up, so the product is positive; swapping two corners turns the normal and makes it
            // negative.
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"triangle {i / 3} at {mid} faces inward");
            // Only the normal of the triangle's first vertex is compared.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], mid - centre) > 0, $"normal of triangle {i / 3} points inward");
        }
    }

    /// <summary>
    /// Each name needs a case in the switch below; one without a case adds no triangles and fails
    /// the triangle count check.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "bevelbox", "prism", "profile", "ellipsoid", "cylinder", "limb", "dome", "loft" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ConvexShapesFaceOutwardEvenUnderARotatedFrame(string shape)
    {
        // The second frame turns about all three axes and then moves the shape, which shows
        // whether winding and normals follow the builder's matrix.
        foreach (var frame in new[] { Matrix4x4.Identity, Matrix4x4.CreateFromYawPitchRoll(0.7f, -1.1f, 2.3f) * Matrix4x4.CreateTranslation(3, -2, 5) })
        {
            var m = new MeshBuilder { Matrix = frame };
            var c = new Vector3(0.2f, 0.5f, -0.1f);
            switch (shape)
            {
                case "box": m.Box(c, new Vector3(1, 2, 3), Color.White); break;
                case "bevelbox": m.BevelBox(c, new Vector3(1, 0.5f, 2), 0.2f, Color.White); break;
                case "prism": m.Prism(c, new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(0.5f, 1), new Vector2(-0.5f, 1) }, 0.3f, Color.White); break;
                case "profile": m.Profile(c, new[] { new Vector2(-1, -0.5f), new Vector2(1, -0.5f), new Vector2(0.8f, 0.5f), new Vector2(-0.6f, 0.6f) }, 0.4f, Color.White); break;
                case "ellipsoid": m.Ellipsoid(c, new Vector3(0.5f, 1, 0.7f), Color.White); break;
                case "cylinder": m.Cylinder(c - Vector3.UnitX, c + Vector3.UnitX, 0.3f, Color.White); break;
                case "limb": m.Limb(c - new Vector3(0, 0.5f, 0.2f), c + new Vector3(0, 0.5f, 0.2f), 0.2f, 0.1f, Color.White); break;
                // The reference point moves up into the dome's body. Seen from a point in the
                // plane of the closed bottom, the product for the bottom faces would be zero and
                // fail the check.
                case "dome": m.Dome(c, new Vector3(0.5f, 0.4f, 0.6f), 0f, Color.White, closeBottom: true); c += new Vector3(0, 0.1f, 0); break;
                case "loft":
                    // Four rings of eight points each, at -1.5, -0.5, 0.5 and 1.5 along Z from the
                    // centre, widening in X from 1 to 1.3.
                    var rings = Enumerable.Range(0, 4).Select(k => Enumerable.Range(0, 8).Select(j => c + new Vector3(MathF.Cos(j * MathF.Tau / 8) * (1 + k * 0.1f), MathF.Sin(j * MathF.Tau / 8), k - 1.5f)).ToArray()).ToList();
                    m.Loft(rings, Color.White, smooth: false);
                    break;
            }
            // The centre is given in the builder's local space, so it must go through the same
            // frame as the vertices.
            AssertFacesOut(m, Vector3.Transform(c, frame));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALatheFacesOutWhicheverWayItsProfileIsListed(bool topDown)
    {
        // A skirt-like cone: listing it top to bottom used to build it inside out.
        var profile = new[] { new Vector2(0, -0.4f), new Vector2(0.3f, -0.4f), new Vector2(0.2f, 0f), new Vector2(0.15f, 0.1f), new Vector2(0, 0.1f) };
        // Profile points are radius and height. Both ends have radius 0, so the solid closes on
        // its axis.
        var m = new MeshBuilder();
        m.Lathe(Vector3.Zero, topDown ? profile.Reverse().ToArray() : profile, 12, Color.White);
        // Height -0.15 is halfway between the profile's ends at -0.4 and 0.1, well inside the
        // solid.
        AssertFacesOut(m, new Vector3(0, -0.15f, 0));
    }
}
