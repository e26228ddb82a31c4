using System.Numerics;

namespace Trinket.Engine.Rendering;

/// <summary>The scene's sun and ambient light; one per world, kept in <see cref="RenderList"/>.</summary>
public sealed class DirectionalLight
{
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f));
    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);
    public float Intensity { get; set; } = 0.75f;
    public Color Ambient { get; set; } = new(0.55f, 0.56f, 0.62f);
}
