using Trinket.Engine.Scenes;

namespace Trinket.Engine.Rendering;

/// <summary>
/// What the world has to draw: cameras, mesh renderers, particle bursts, the light and the
/// backdrop. At the end of each frame it marks every renderer visible or not for the main camera.
/// </summary>
public sealed class RenderList : WorldSystem
{
    public List<Camera> Cameras { get; } = [];
    public List<MeshRenderer> Renderers { get; } = [];
    public List<ParticleBurst> Bursts { get; } = [];
    public DirectionalLight Light { get; } = new();

    /// <summary>Backdrop gradient behind the scene and around the portrait area.</summary>
    public Color BackdropTop { get; set; } = Color.Hex("#BFE3FF");
    public Color BackdropBottom { get; set; } = Color.Hex("#FCE4F1");

    /// <summary>
    /// Height of the floor that receives soft contact shadows under the items resting above it
    /// (NaN: no shadows).
    /// </summary>
    public float ShadowPlaneY { get; set; } = float.NaN;

    public override int Order => 100;

    public Camera? MainCamera => Cameras.Count > 0 ? Cameras[0] : null;

    public static RenderList Of(World world)
    {
        var list = world.GetSystem<RenderList>();
        if (list is null)
        {
            list = new RenderList();
            world.AddSystem(list);
        }
        return list;
    }

    public override void LateUpdate(World world)
    {
        var camera = MainCamera;
        if (camera is null)
        {
            return;
        }
        var planes = new FrustumPlanes(camera.ViewProjection);
        foreach (var r in Renderers)
        {
            if (r.Mesh is null)
            {
                continue;
            }
            r.IsVisible = planes.Intersects(r.WorldBounds);
            r.VisibilityKnown = true;
        }
    }
}
