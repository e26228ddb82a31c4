using System.Numerics;

namespace Trinket.Engine.Rendering;

/// <summary>The six planes of a view frustum taken from a view-projection matrix (depth 0..1).</summary>
public readonly struct FrustumPlanes
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public FrustumPlanes(in Matrix4x4 m)
    {
        // Row-vector convention: clip = v * M, so the planes come from M's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1;
        right = c4 - c1;
        bottom = c4 + c2;
        top = c4 - c2;
        near = c3;
        far = c4 - c3;
    }

    public bool Intersects(in Bounds b)
    {
        return Outside(left, b) is false && Outside(right, b) is false && Outside(bottom, b) is false
            && Outside(top, b) is false && Outside(near, b) is false && Outside(far, b) is false;
    }

    public bool Contains(Vector3 p) => Dot(left, p) >= 0 && Dot(right, p) >= 0 && Dot(bottom, p) >= 0
        && Dot(top, p) >= 0 && Dot(near, p) >= 0 && Dot(far, p) >= 0;

    private static float Dot(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static bool Outside(Vector4 plane, in Bounds b)
    {
        // The box corner farthest along the plane normal; if even it is behind, the box is out.
        var p = new Vector3(plane.X >= 0 ? b.Max.X : b.Min.X, plane.Y >= 0 ? b.Max.Y : b.Min.Y, plane.Z >= 0 ? b.Max.Z : b.Min.Z);
        return Dot(plane, p) < 0;
    }
}
