using Trinket.Engine.Numerics;
using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// Accumulates vertices (position, normal, colour) and triangles for one mesh. Parts are added
/// through the current <see cref="Transform"/> and <see cref="Color"/>, so a primitive generated
/// at the origin can be placed, turned and stretched without copying. Triangles are
/// counter-clockwise when seen from outside (right-handed, Y up).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_positions = [];
    private readonly List<Vector3> m_normals = [];
    private readonly List<Color> m_colors = [];
    private readonly List<ushort> m_indices = [];
    private readonly Stack<Matrix4x4> m_saved = new();
    private Matrix4x4 m_transform = Matrix4x4.Identity;
    private Matrix4x4 m_normalMatrix = Matrix4x4.Identity;
    private bool m_mirrored;

    /// <summary>Colour given to every vertex added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Local-to-mesh transform applied to every vertex added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => m_transform;
        set
        {
            m_transform = value;
            // Normals follow the inverse transpose so non-uniform scaling keeps them perpendicular.
            m_normalMatrix = ExactMath.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            m_mirrored = value.GetDeterminant() < 0;
        }
    }

    public int VertexCount => m_positions.Count;
    public int TriangleCount => m_indices.Count / 3;

    /// <summary>Applies <paramref name="local"/> before the current transform until the scope is disposed.</summary>
    public TransformScope Push(Matrix4x4 local)
    {
        m_saved.Push(m_transform);
        Transform = ExactMath.Multiply(local, m_transform);
        return new TransformScope(this);
    }

    public TransformScope Translate(Vector3 offset) => Push(Matrix4x4.CreateTranslation(offset));
    public TransformScope Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));
    public TransformScope Rotate(Quaternion rotation) => Push(Matrix4x4.CreateFromQuaternion(rotation));
    public TransformScope Scale(Vector3 scale) => Push(Matrix4x4.CreateScale(scale));
    public TransformScope Scale(float scale) => Push(Matrix4x4.CreateScale(scale));

    internal void Pop() => Transform = m_saved.Pop();

    /// <summary>Adds one vertex and returns its index; the normal need not be unit length.</summary>
    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        var n = ExactMath.TransformNormal(normal, m_normalMatrix);
        var length = n.Length();
        m_positions.Add(ExactMath.Transform(position, m_transform));
        m_normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
        m_colors.Add(color);
        return m_positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle over existing vertices, given counter-clockwise from outside. A triangle
    /// with two corners at one place is dropped: it draws nothing and upsets edge and hull code.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var (ia, ib, ic) = (checked((ushort)a), checked((ushort)b), checked((ushort)c));
        if (m_positions[a] == m_positions[b] || m_positions[b] == m_positions[c] || m_positions[c] == m_positions[a])
        {
            return;
        }
        if (m_mirrored)
        {
            (ib, ic) = (ic, ib);
        }
        m_indices.Add(ia);
        m_indices.Add(ib);
        m_indices.Add(ic);
    }

    /// <summary>Adds a flat-shaded triangle with its own three vertices.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        AddTriangle(AddVertex(a, n), AddVertex(b, n), AddVertex(c, n));
    }

    /// <summary>Adds a quad over existing vertices, counter-clockwise from outside.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a flat-shaded planar quad with its own four vertices.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(c - a, d - b);
        AddQuad(AddVertex(a, n), AddVertex(b, n), AddVertex(c, n), AddVertex(d, n));
    }

    /// <summary>Copies a finished mesh in through the current transform (its colours kept when it has them).</summary>
    public void Append(MeshData mesh)
    {
        var first = VertexCount;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Colors?[i] ?? Color);
        }
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            AddTriangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        }
    }

    /// <summary>Position of a vertex already added (in mesh space).</summary>
    public Vector3 PositionOf(int index) => m_positions[index];

    /// <summary>Recolours vertices from <paramref name="firstVertex"/> on; lets a part be tinted after it is built.</summary>
    public void Recolor(int firstVertex, Func<Vector3, Vector3, Color, Color> recolor)
    {
        for (var i = firstVertex; i < m_positions.Count; i++)
        {
            m_colors[i] = recolor(m_positions[i], m_normals[i], m_colors[i]);
        }
    }

    public MeshData Build()
    {
        if (m_positions.Count > ushort.MaxValue + 1)
        {
            throw new InvalidOperationException($"{m_positions.Count} vertices do not fit 16-bit indices");
        }
        return new MeshData([.. m_positions], [.. m_normals], [.. m_colors], [.. m_indices]);
    }
}
