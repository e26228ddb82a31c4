using Trinket.Engine.Physics;

namespace Trinket.Game.Play.Field;

/// <summary>
/// The two invisible side walls: each one's inner face lies in the plane through the camera and a
/// side edge of its view (a hair inside it), like the far lid at the back. The camera sees that
/// plane edge-on, so a toy at any height stays on screen, and on the floor the heap reaches the
/// screen's edges. The walls follow the view when it becomes active and when the window's shape or
/// the camera's angle changes.
/// </summary>
public sealed class BorderController : Component
{
    private GameObject? leftBorder;
    private GameObject? rightBorder;

    /// <summary>Thickness of each side wall; a border object marks its wall's centre.</summary>
    public const float WallThickness = 2f;

    /// <summary>How far inside the view's edge a wall's face stands: a toy's drawn outline reaches a little past its collider.</summary>
    public const float Inset = 0.08f;

    /// <summary>World height of the middle of each wall; the walls reach well below the floor and above any heap.</summary>
    private const float MiddleY = 4f;

    /// <summary>Where the walls' planes are, each as a point on its inner face and its inward normal.</summary>
    private (Vector3 Point, Vector3 Normal) leftFace = (new Vector3(-4f, 0, 0), Vector3.UnitX);
    private (Vector3 Point, Vector3 Normal) rightFace = (new Vector3(4f, 0, 0), -Vector3.UnitX);

    /// <summary>World x of the left wall's inner face at height <paramref name="y"/> and depth <paramref name="z"/>.</summary>
    public float LeftInnerX(float y, float z) => FaceX(leftFace, y, z);

    /// <summary>World x of the right wall's inner face at height <paramref name="y"/> and depth <paramref name="z"/>.</summary>
    public float RightInnerX(float y, float z) => FaceX(rightFace, y, z);

    private static float FaceX((Vector3 Point, Vector3 Normal) face, float y, float z) =>
        face.Point.X - (face.Normal.Y * (y - face.Point.Y) + face.Normal.Z * (z - face.Point.Z)) / face.Normal.X;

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
        left.Transform.Position = new Vector3(-5, MiddleY, 0);
        var right = world.CreateObject("Right Border", go.Transform);
        right.Transform.Position = new Vector3(5, MiddleY, 0);
        var borders = go.AddComponent<BorderController>();
        borders.fieldCamera = camera;
        borders.leftBorder = left;
        borders.rightBorder = right;
        // Tall enough to reach from under the floor to above any heap along the slant, and across the whole field.
        var wall = new Vector3(WallThickness, 20, 40);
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
        leftFace = Face(camera, vp.Left, vp);
        rightFace = Face(camera, vp.Right, vp);
        Put(leftWall, leftBorder, leftFace);
        Put(rightWall, rightBorder, rightFace);
    }

    /// <summary>The plane through the camera and the view's edge at screen x <paramref name="edgeX"/>, moved <see cref="Inset"/> inwards, with its normal pointing into the field.</summary>
    private static (Vector3 Point, Vector3 Normal) Face(Camera camera, float edgeX, System.Drawing.RectangleF vp)
    {
        var eye = camera.Transform.Position;
        var top = camera.ScreenPointToRay(new Vector2(edgeX, vp.Top)).Direction;
        var bottom = camera.ScreenPointToRay(new Vector2(edgeX, vp.Bottom)).Direction;
        var normal = Vector3.Normalize(Vector3.Cross(top, bottom));
        var inward = camera.ScreenPointToRay(new Vector2(vp.Left + vp.Width / 2, vp.Top + vp.Height / 2)).Direction;
        if (Vector3.Dot(normal, inward) < 0)
        {
            normal = -normal;
        }
        return (eye + normal * Inset, normal);
    }

    /// <summary>The wall's box turned to lie along its face, its middle at <see cref="MiddleY"/> over the mat's middle.</summary>
    private static void Put(StaticBox? wall, GameObject border, (Vector3 Point, Vector3 Normal) face)
    {
        var x = face.Normal;
        var z = Vector3.Normalize(Vector3.UnitZ - x * Vector3.Dot(Vector3.UnitZ, x));
        var y = Vector3.Cross(z, x);
        var turn = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1)));
        const float middleZ = (FieldBuilder.MatBackZ + FieldBuilder.MatFrontZ) / 2;
        var onFace = new Vector3(FaceX(face, MiddleY, middleZ), MiddleY, middleZ);
        border.Transform.Position = onFace - x * (WallThickness / 2);
        border.Transform.Rotation = turn;
        wall?.Move(border.Transform.Position, turn);
    }
}
