using System.Numerics;

namespace Trinket.Engine.Rendering;

/// <summary>
/// Triangle mesh on the CPU side: what procedural generators build, what colliders and the
/// frustum test read, and what the window platform uploads once. Vertex colours let a single
/// draw call carry a glyph or a second tint. A mesh may also carry texture coordinates into one
/// shared <see cref="MeshTexture"/>; its vertex colours then tint the picture.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Color[]? colors, ushort[] indices)
        : this(positions, normals, colors, indices, null, null)
    {
    }

    public MeshData(Vector3[] positions, Vector3[] normals, Color[]? colors, ushort[] indices, Vector2[]? texCoords, MeshTexture? texture)
    {
        if (normals.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException("every vertex needs a position, a normal and (when given) a colour");
        }
        if ((texCoords is null) != (texture is null) || (texCoords is not null && texCoords.Length != positions.Length))
        {
            throw new ArgumentException("a textured mesh needs its texture and one texture coordinate per vertex");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("index count must be a multiple of three");
        }
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        TexCoords = texCoords;
        Texture = texture;
        Bounds = ComputeBounds(positions);
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[]? Colors { get; }
    public ushort[] Indices { get; }

    /// <summary>Texture coordinates (0,0 at the picture's top left), or null for an untextured mesh.</summary>
    public Vector2[]? TexCoords { get; }

    /// <summary>The picture <see cref="TexCoords"/> point into.</summary>
    public MeshTexture? Texture { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public Bounds Bounds { get; }

    /// <summary>Platform-owned upload of this mesh (set once by the window platform).</summary>
    public object? GpuHandle { get; set; }

    private static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return default;
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }
}
