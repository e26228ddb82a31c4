using System.Numerics;

namespace Trinket.RawDraw;

/// <summary>
/// One mesh as the game uploaded it: vertex colours already in 8-bit RGBA, texture coordinates
/// into <see cref="Texture"/> (an index into the recording's pictures, or -1).
/// </summary>
public sealed record RecordedMesh(
    Vector3[] Positions,
    Vector3[] Normals,
    byte[]? Colors,
    ushort[] Indices,
    Vector2[]? TexCoords,
    int Texture,
    Vector3 Centre)
{
    public int TriangleCount => Indices.Length / 3;
}
