using Trinket.Engine.Physics;
using Trinket.Engine.Rendering.Meshes;

namespace FM.Content;

/// <summary>How one <see cref="ItemShape"/> is built: its body, the spots for its mark, and its collider.</summary>
public sealed record ShapeRecipe(
    string Name,
    Action<MeshBuilder, PaletteColor> Body,
    IReadOnlyList<GlyphAnchor> Anchors,
    IReadOnlyList<ColliderDesc> Colliders);
