using System.Numerics;

namespace Trinket.Engine.Numerics;

/// <summary>
/// Matrix and interpolation maths that gives the same bits on every processor. The framework's own
/// versions of these fuse multiplies and adds where the processor can (x86 with FMA, ARM), so a run
/// would round differently on another machine and a seed would no longer make one game. Each sum
/// here is plain multiplies then adds, in a fixed order; the JIT never fuses those by itself.
/// </summary>
public static class ExactMath
{
    /// <summary><paramref name="a"/> then <paramref name="b"/>, as <c>a * b</c> with row vectors.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31 + a.M14 * b.M41,
        a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32 + a.M14 * b.M42,
        a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33 + a.M14 * b.M43,
        a.M11 * b.M14 + a.M12 * b.M24 + a.M13 * b.M34 + a.M14 * b.M44,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31 + a.M24 * b.M41,
        a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32 + a.M24 * b.M42,
        a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33 + a.M24 * b.M43,
        a.M21 * b.M14 + a.M22 * b.M24 + a.M23 * b.M34 + a.M24 * b.M44,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31 + a.M34 * b.M41,
        a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32 + a.M34 * b.M42,
        a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33 + a.M34 * b.M43,
        a.M31 * b.M14 + a.M32 * b.M24 + a.M33 * b.M34 + a.M34 * b.M44,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + a.M44 * b.M41,
        a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + a.M44 * b.M42,
        a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + a.M44 * b.M43,
        a.M41 * b.M14 + a.M42 * b.M24 + a.M43 * b.M34 + a.M44 * b.M44);

    /// <summary><paramref name="a"/> then <paramref name="b"/> then <paramref name="c"/>.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b, in Matrix4x4 c) => Multiply(Multiply(a, b), c);

    /// <summary>The point <paramref name="p"/> moved by <paramref name="m"/> (translation included).</summary>
    public static Vector3 Transform(Vector3 p, in Matrix4x4 m) => new(
        p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41,
        p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
        p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33 + m.M43);

    /// <summary>The direction <paramref name="n"/> turned by <paramref name="m"/> (no translation).</summary>
    public static Vector3 TransformNormal(Vector3 n, in Matrix4x4 m) => new(
        n.X * m.M11 + n.Y * m.M21 + n.Z * m.M31,
        n.X * m.M12 + n.Y * m.M22 + n.Z * m.M32,
        n.X * m.M13 + n.Y * m.M23 + n.Z * m.M33);

    public static Vector4 Transform(Vector4 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31 + v.W * m.M41,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32 + v.W * m.M42,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33 + v.W * m.M43,
        v.X * m.M14 + v.Y * m.M24 + v.Z * m.M34 + v.W * m.M44);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    /// <summary>The inverse of <paramref name="m"/> by cofactors; false (and zeros) when it has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        // The 2x2 minors of the lower two rows, then of the upper two, each used twice.
        var s0 = m.M31 * m.M42 - m.M41 * m.M32;
        var s1 = m.M31 * m.M43 - m.M41 * m.M33;
        var s2 = m.M31 * m.M44 - m.M41 * m.M34;
        var s3 = m.M32 * m.M43 - m.M42 * m.M33;
        var s4 = m.M32 * m.M44 - m.M42 * m.M34;
        var s5 = m.M33 * m.M44 - m.M43 * m.M34;
        var c0 = m.M11 * m.M22 - m.M21 * m.M12;
        var c1 = m.M11 * m.M23 - m.M21 * m.M13;
        var c2 = m.M11 * m.M24 - m.M21 * m.M14;
        var c3 = m.M12 * m.M23 - m.M22 * m.M13;
        var c4 = m.M12 * m.M24 - m.M22 * m.M14;
        var c5 = m.M13 * m.M24 - m.M23 * m.M14;
        var det = c0 * s5 - c1 * s4 + c2 * s3 + c3 * s2 - c4 * s1 + c5 * s0;
        if (!float.IsNormal(det))
        {
            result = default;
            return false;
        }
        var inv = 1f / det;
        result = new Matrix4x4(
            (m.M22 * s5 - m.M23 * s4 + m.M24 * s3) * inv,
            (-m.M12 * s5 + m.M13 * s4 - m.M14 * s3) * inv,
            (m.M42 * c5 - m.M43 * c4 + m.M44 * c3) * inv,
            (-m.M32 * c5 + m.M33 * c4 - m.M34 * c3) * inv,
            (-m.M21 * s5 + m.M23 * s2 - m.M24 * s1) * inv,
            (m.M11 * s5 - m.M13 * s2 + m.M14 * s1) * inv,
            (-m.M41 * c5 + m.M43 * c2 - m.M44 * c1) * inv,
            (m.M31 * c5 - m.M33 * c2 + m.M34 * c1) * inv,
            (m.M21 * s4 - m.M22 * s2 + m.M24 * s0) * inv,
            (-m.M11 * s4 + m.M12 * s2 - m.M14 * s0) * inv,
            (m.M41 * c4 - m.M42 * c2 + m.M44 * c0) * inv,
            (-m.M31 * c4 + m.M32 * c2 - m.M34 * c0) * inv,
            (-m.M21 * s3 + m.M22 * s1 - m.M23 * s0) * inv,
            (m.M11 * s3 - m.M12 * s1 + m.M13 * s0) * inv,
            (-m.M41 * c3 + m.M42 * c1 - m.M43 * c0) * inv,
            (m.M31 * c3 - m.M32 * c1 + m.M33 * c0) * inv);
        return true;
    }
}
