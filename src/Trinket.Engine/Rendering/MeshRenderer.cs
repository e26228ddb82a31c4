using Trinket.Engine.Scenes;

namespace Trinket.Engine.Rendering;

/// <summary>Draws a mesh with the lit shader at its object's place, tinted by <see cref="Tint"/>.</summary>
public sealed class MeshRenderer : Component
{
    public MeshData? Mesh { get; set; }

    /// <summary>Multiplies the mesh's vertex colours (white when the mesh has none).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>How shiny the surface is (0 = matte).</summary>
    public float Specular { get; set; } = 0.35f;

    /// <summary>Whether it was inside a camera's view at the end of the last frame.</summary>
    public bool IsVisible { get; internal set; } = true;

    /// <summary>Set once the visibility test has run for this renderer.</summary>
    public bool VisibilityKnown { get; internal set; }

    public Bounds WorldBounds => Mesh is null ? default : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    protected internal override void OnEnable() => RenderList.Of(World).Renderers.Add(this);

    protected internal override void OnDisable()
    {
        RenderList.Of(World).Renderers.Remove(this);
        VisibilityKnown = false;
    }
}
