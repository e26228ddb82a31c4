using Trinket.Engine.Physics;

namespace Trinket.Game.Play.Field;

/// <summary>
/// Puts the two invisible side walls 1.1 units outside the screen's left and right edges, as seen
/// at <see cref="Distance"/> (5 by default) from the camera, each time it becomes active (and when the window's shape or the camera's angle changes).
/// </summary>
public sealed class BorderController : Component
{
    private GameObject? leftBorder;
    private GameObject? rightBorder;

    /// <summary>Depth in front of the camera at which the screen edges are taken; the field sets it to the heap's depth.</summary>
    public float Distance { get; private set; } = 5f;

    /// <summary>Thickness of each side wall; a border object marks its wall's centre.</summary>
    public const float WallThickness = 2f;

    /// <summary>World x of the left wall's inner face.</summary>
    public float LeftInnerX => (leftBorder?.Transform.Position.X ?? float.NegativeInfinity) + WallThickness / 2;

    /// <summary>World x of the right wall's inner face.</summary>
    public float RightInnerX => (rightBorder?.Transform.Position.X ?? float.PositiveInfinity) - WallThickness / 2;

    /// <summary>Physical walls that follow the two border objects.</summary>
    private StaticBox? leftWall;
    private StaticBox? rightWall;

    /// <summary>The field's camera, whose view the walls follow (the render list knows it only once it draws).</summary>
    private Camera? fieldCamera;

    private Camera? ViewCamera => fieldCamera ?? RenderList.Of(World).MainCamera;

    /// <summary>The two side walls of the field, as border objects under <paramref name="parent"/> and static boxes of <paramref name="physics"/>, at the edges of <paramref name="camera"/>'s view.</summary>
    public static BorderController Build(Transform parent, PhysicsWorld? physics, Camera? camera = null)
    {
        var world = parent.GameObject.World;
        var go = world.CreateObject("Borders", parent);
        go.SetActive(false);
        var left = world.CreateObject("Left Border", go.Transform);
        left.Transform.Position = new Vector3(-5, 5, 0);
        var right = world.CreateObject("Right Border", go.Transform);
        right.Transform.Position = new Vector3(5, 5, 0);
        var borders = go.AddComponent<BorderController>();
        borders.fieldCamera = camera;
        borders.leftBorder = left;
        borders.rightBorder = right;
        // The screen edges are taken at the depth of the mat under the heap, so the
        // walls stand just inside what the camera sees of it and the heap spreads to them.
        borders.Distance = 14.5f;
        // Each wall is 2 units thick and reaches across the whole field; its centre sits 1.1
        // units outside the screen edge, so its inner face is 0.1 units outside it.
        var wall = new Vector3(WallThickness, 14, 40);
        borders.leftWall = physics?.AddStaticBox(left.Transform.Position, wall);
        borders.rightWall = physics?.AddStaticBox(right.Transform.Position, wall);
        go.SetActive(true);
        return borders;
    }

    private float placedForAspect;
    private float placedForFov;

    protected internal override void OnEnable() => Place();

    protected internal override void Update()
    {
        var camera = ViewCamera;
        // A wide window moves the camera in (a narrower angle) without changing its aspect.
        if (camera is not null && (MathF.Abs(camera.Aspect - placedForAspect) > 1e-3f || MathF.Abs(camera.FieldOfView - placedForFov) > 1e-3f))
        {
            Place();
        }
    }

    /// <summary>
    /// Puts the walls where the window's present shape puts them, before the host has fitted the
    /// camera to it this frame: a heap dropped on the first frame of a wide window spreads to its walls.
    /// </summary>
    public void Refresh()
    {
        var camera = ViewCamera;
        if (camera?.ViewportRule is { } rule && World.ScreenHeight > 0)
        {
            var viewport = rule(World.ScreenWidth, World.ScreenHeight);
            if (viewport != camera.Viewport)
            {
                camera.Viewport = viewport;
                camera.GameObject.GetComponent<FieldCamera>()?.Fit();
            }
        }
        if (camera is not null && (MathF.Abs(camera.Aspect - placedForAspect) > 1e-3f || MathF.Abs(camera.FieldOfView - placedForFov) > 1e-3f))
        {
            Place();
        }
    }

    private void Place()
    {
        var camera = ViewCamera;
        if (camera is null || leftBorder is null || rightBorder is null)
        {
            return;
        }
        placedForAspect = camera.Aspect;
        placedForFov = camera.FieldOfView;
        var vp = camera.Viewport;
        // Screen y is measured from the top here; the bottom edge of the view is the far one from it.
        var left = camera.ScreenToWorldPoint(new Vector2(vp.Left, vp.Bottom), Distance);
        var right = camera.ScreenToWorldPoint(new Vector2(vp.Right, vp.Bottom), Distance);
        leftBorder.Transform.Position = new Vector3(left.X - 1.1f, leftBorder.Transform.Position.Y, 0);
        rightBorder.Transform.Position = new Vector3(right.X + 1.1f, rightBorder.Transform.Position.Y, 0);
        Sync(leftWall, leftBorder);
        Sync(rightWall, rightBorder);
    }

    private static void Sync(StaticBox? wall, GameObject border) => wall?.Move(border.Transform.Position, Quaternion.Identity);
}
