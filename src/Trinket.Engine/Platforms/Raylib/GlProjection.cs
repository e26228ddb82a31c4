using System.Numerics;
using Trinket.Engine.Rendering;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The camera's matrices in the form rlgl wants. System.Numerics projects depth to 0..1
/// (Direct3D style); OpenGL clips at −1..1, so depth is remapped (z' = 2z − w) to keep the full
/// depth precision. Both matrices are then transposed into raylib's column-major layout.
/// </summary>
internal static class GlProjection
{
    private static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    public static Matrix4x4 Projection(Camera camera) => camera.Projection * DepthToGl;

    public static Matrix4x4 ForRlgl(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
