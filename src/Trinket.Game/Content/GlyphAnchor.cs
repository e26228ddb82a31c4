using System.Numerics;
using Trinket.Engine.Rendering.Meshes;

namespace FM.Content;

/// <summary>Where a shape carries its mark: a spot on the surface, the way it faces, and how big the mark may be.</summary>
public sealed record GlyphAnchor(Vector3 Centre, Vector3 Normal, Vector3 Up, float Size, Surface Surface, float Lift = Decals.DefaultLift);
