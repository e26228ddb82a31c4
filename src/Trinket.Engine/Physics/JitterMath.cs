using System.Numerics;
using Jitter2.LinearMath;

namespace Trinket.Engine.Physics;

/// <summary>Conversions between our row-vector matrices and Jitter's column-vector ones.</summary>
internal static class JitterMath
{
    private const float IdentityTolerance = 1e-5f;

    /// <summary>The linear (upper 3x3) part of a row-vector matrix, as Jitter's column-vector matrix.</summary>
    public static JMatrix LinearPart(in Matrix4x4 m)
    {
        // Row vectors: v' = v * M. Column vectors: v' = J * v. So J is M's 3x3 part transposed.
        var j = JMatrix.Identity;
        j.M11 = m.M11; j.M12 = m.M21; j.M13 = m.M31;
        j.M21 = m.M12; j.M22 = m.M22; j.M23 = m.M32;
        j.M31 = m.M13; j.M32 = m.M23; j.M33 = m.M33;
        return j;
    }

    public static Vector3 Translation(in Matrix4x4 m) => new(m.M41, m.M42, m.M43);

    /// <summary>True when the 3x3 part differs from identity by no more than float noise.</summary>
    public static bool IsNearIdentity(in Matrix4x4 m) =>
        Near(m.M11, 1) && Near(m.M22, 1) && Near(m.M33, 1) &&
        Near(m.M12, 0) && Near(m.M13, 0) && Near(m.M21, 0) &&
        Near(m.M23, 0) && Near(m.M31, 0) && Near(m.M32, 0);

    public static bool IsNearZero(Vector3 v) => Near(v.X, 0) && Near(v.Y, 0) && Near(v.Z, 0);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= IdentityTolerance;
}
