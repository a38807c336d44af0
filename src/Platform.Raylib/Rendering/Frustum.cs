using System.Numerics;

namespace Sniper.Platform.RaylibBackend.Rendering;

/// <summary>The six planes of a view-projection (row-vector convention, depth −w … w), normals pointing inward.</summary>
public readonly struct Frustum
{
    readonly Vector4 p0, p1, p2, p3, p4, p5;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = c3 + c0; p1 = c3 - c0; p2 = c3 + c1; p3 = c3 - c1; p4 = c3 + c2; p5 = c3 - c2;
    }

    /// <summary>False only when the box is wholly outside one plane (may keep a few boxes that are just outside a corner).</summary>
    public bool Intersects(Vector3 min, Vector3 max)
        => Inside(p0, min, max) && Inside(p1, min, max) && Inside(p2, min, max)
        && Inside(p3, min, max) && Inside(p4, min, max) && Inside(p5, min, max);

    static bool Inside(Vector4 p, Vector3 min, Vector3 max)
    {
        // The box corner furthest along the plane's normal.
        float x = p.X >= 0 ? max.X : min.X;
        float y = p.Y >= 0 ? max.Y : min.Y;
        float z = p.Z >= 0 ? max.Z : min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0f;
    }

    /// <summary>World bounds of a local box under a transform.</summary>
    public static (Vector3 Min, Vector3 Max) TransformBounds(Vector3 min, Vector3 max, Matrix4x4 m)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        var wc = Vector3.Transform(c, m);
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (wc - we, wc + we);
    }
}

/// <summary>Camera matrices in the game's left-handed world, ready for a right-handed GL clip space.</summary>
public static class CameraMath
{
    /// <summary>World to eye: the inverse of the camera's placement, then z flipped so the eye looks down −z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(placement, out var inv);
        return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>GL perspective (clip depth −w … w) in row-vector form; <paramref name="fovY"/> in degrees.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>GL orthographic box in row-vector form.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
        => new(
            2f / (right - left), 0, 0, 0,
            0, 2f / (top - bottom), 0, 0,
            0, 0, -2f / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);
}
