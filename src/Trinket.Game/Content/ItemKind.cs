using Trinket.Engine.Physics;

namespace Trinket.Game.Content;

/// <summary>
/// One kind of item: a toy cut from its picture. Mesh and colliders are built on first use and kept;
/// mesh and colliders share one local space, centred on the origin, in world units, face up
/// (+Y, the picture's top towards −Z) so the camera above the field sees the picture.
/// </summary>
public sealed class ItemKind
{
    /// <summary>The turn that lays a toy modelled facing +Z face up.</summary>
    public static Quaternion FaceUp { get; } = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    private readonly Lazy<MeshData> m_mesh;
    private readonly Lazy<IReadOnlyList<ColliderDesc>> m_colliders;

    internal ItemKind(ToyPicture picture, ToyAtlas atlas)
    {
        Id = picture.Id;
        Name = picture.Name;
        Color = picture.Color;
        Shape = new ToyShape(picture, atlas);
        m_colliders = new Lazy<IReadOnlyList<ColliderDesc>>(() =>
            [.. Shape.BuildColliders().Select(c => c with { HullPoints = [.. c.HullPoints!.Select(p => Vector3.Transform(p, FaceUp))] })]);
        m_mesh = new Lazy<MeshData>(() => Turned(Shape.BuildMesh()));
    }

    public int Id { get; }
    public string Name { get; }

    /// <summary>The picture's mean colour.</summary>
    public Color Color { get; }

    /// <summary>The outline and depth the mesh and colliders are made from (modelled facing +Z).</summary>
    public ToyShape Shape { get; }

    public MeshData Mesh => m_mesh.Value;
    /// <summary>Built on first use and kept, as the mesh is.</summary>
    public IReadOnlyList<ColliderDesc> Colliders => m_colliders.Value;

    /// <summary>
    /// Uniform scale the game applies to mesh and colliders alike when it spawns the item. The
    /// local geometry is already sized for the play field, so this is 1 unless a kind is tuned.
    /// </summary>
    public float VisualScale { get; } = 1f;

    public override string ToString() => $"#{Id} {Name}";

    private static MeshData Turned(MeshData mesh) => new(
        [.. mesh.Positions.Select(p => Vector3.Transform(p, FaceUp))],
        [.. mesh.Normals.Select(n => Vector3.Normalize(Vector3.Transform(n, FaceUp)))],
        mesh.Colors,
        mesh.Indices,
        mesh.TexCoords,
        mesh.Texture);
}
