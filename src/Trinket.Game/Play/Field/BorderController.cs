using Trinket.Engine.Physics;

namespace Trinket.Game.Play.Field;

/// <summary>
/// Puts the two invisible side walls 1.1 units outside the screen's left and right edges, as seen
/// at <see cref="Distance"/> (5 by default) from the camera, each time it becomes active (and when the window's shape or the camera's angle changes).
/// </summary>
public sealed class BorderController : Component
{
    public GameObject? LeftBorder { get; set; }
    public GameObject? RightBorder { get; set; }

    /// <summary>Depth in front of the camera at which the screen edges are taken; the scene sets it to the heap's depth.</summary>
    public float Distance { get; set; } = 5f;

    /// <summary>Thickness of each side wall; a border object marks its wall's centre.</summary>
    public const float WallThickness = 2f;

    /// <summary>World x of the left wall's inner face.</summary>
    public float LeftInnerX => (LeftBorder?.Transform.Position.X ?? float.NegativeInfinity) + WallThickness / 2;

    /// <summary>World x of the right wall's inner face.</summary>
    public float RightInnerX => (RightBorder?.Transform.Position.X ?? float.PositiveInfinity) - WallThickness / 2;

    /// <summary>Physical walls that follow the two border objects.</summary>
    public StaticBox? LeftWall { get; set; }
    public StaticBox? RightWall { get; set; }

    private float placedForAspect;
    private float placedForFov;

    protected internal override void OnEnable() => Place();

    protected internal override void Update()
    {
        var camera = RenderList.Of(World).MainCamera;
        // A wide window moves the camera in (a narrower angle) without changing its aspect.
        if (camera is not null && (MathF.Abs(camera.Aspect - placedForAspect) > 1e-3f || MathF.Abs(camera.FieldOfView - placedForFov) > 1e-3f))
        {
            Place();
        }
    }

    private void Place()
    {
        var camera = RenderList.Of(World).MainCamera;
        if (camera is null || LeftBorder is null || RightBorder is null)
        {
            return;
        }
        placedForAspect = camera.Aspect;
        placedForFov = camera.FieldOfView;
        var vp = camera.Viewport;
        // Screen y is measured from the top here; the bottom edge of the view is the far one from it.
        var left = camera.ScreenToWorldPoint(new Vector2(vp.Left, vp.Bottom), Distance);
        var right = camera.ScreenToWorldPoint(new Vector2(vp.Right, vp.Bottom), Distance);
        LeftBorder.Transform.Position = new Vector3(left.X - 1.1f, LeftBorder.Transform.Position.Y, 0);
        RightBorder.Transform.Position = new Vector3(right.X + 1.1f, RightBorder.Transform.Position.Y, 0);
        Sync(LeftWall, LeftBorder);
        Sync(RightWall, RightBorder);
    }

    private static void Sync(StaticBox? wall, GameObject border) => wall?.Move(border.Transform.Position, Quaternion.Identity);
}
