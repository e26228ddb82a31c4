using Trinket.Engine.Physics;
using Trinket.Engine.Rendering.Meshes;
using Trinket.Game.Play.Bar;

namespace Trinket.Game.Play.Field;

/// <summary>
/// The 3D play field: camera and light, the play mat with its walls, the stand with the seven
/// bar slots, and the stand's effects.
/// </summary>
public static class FieldBuilder
{
    /// <summary>Where the bar's slots stand (their row's centre), in front of the mat.</summary>
    public static readonly Vector3 BarCentre = new(0, 0.32f, 8.7f);
    public const float SlotSpacing = 0.96f;
    public const float MatFrontZ = 7.6f;
    public const float MatBackZ = -0.8f;

    /// <summary>Height of the physical floor under the mat, on which the heap rests.</summary>
    public const float FloorY = 0f;

    /// <summary>Where the camera stands; the far lid is a plane through it.</summary>
    public static readonly Vector3 CameraPosition = new(0, 17f, 8.6f);

    /// <summary>The far edge of the mat's top (just inside it) as the lid meets the floor.</summary>
    public const float FarEdgeZ = -0.93f;

    /// <summary>How far forward the far lid leans per unit of height: it points at the camera.</summary>
    public static float FarLean => (CameraPosition.Z - FarEdgeZ) / (CameraPosition.Y - FloorY);

    public static BuiltField Build(World world, Transform parent)
    {
        var root = world.CreateObject("Field", parent);
        var camera = BuildCamera(world, root.Transform);
        var render = RenderList.Of(world);
        render.BackdropTop = Color.Hex("#C9E8FF");
        render.BackdropBottom = Color.Hex("#FFE3F0");
        render.ShadowPlaneY = 0.02f;
        render.Light.Direction = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));

        BuildMat(world, root.Transform);
        var physics = world.GetSystem<PhysicsWorld>();
        physics?.AddStaticBox(new Vector3(0, FloorY - 0.5f, 3.5f), new Vector3(30, 1, 30));
        physics?.AddStaticBox(new Vector3(0, 5, MatBackZ - 0.5f), new Vector3(30, 12, 1));
        physics?.AddStaticBox(new Vector3(0, 5, MatFrontZ + 0.5f), new Vector3(30, 12, 1));
        var borders = BorderController.Build(root.Transform, physics, camera);
        BuildFarLid(physics);

        var objects = PlayVolume.Build(root.Transform, borders);
        var bar = BuildStand(world, root.Transform);
        return new BuiltField(root, camera, objects, bar, borders);
    }

    private static Camera BuildCamera(World world, Transform parent)
    {
        var go = world.CreateObject("Main Camera", parent);
        var position = CameraPosition;
        var target = new Vector3(0, 0, 4.6f);
        go.Transform.Position = position;
        go.Transform.Rotation = LookRotation(target - position, Vector3.UnitY);
        var camera = go.AddComponent<Camera>();
        camera.Viewport = FieldLayout.FieldViewport(world.ScreenWidth, world.ScreenHeight);
        camera.Near = 0.5f;
        camera.Far = 60f;
        go.AddComponent<FieldCamera>().Fit();
        return camera;
    }

    /// <summary>A rotation whose forward (−Z) looks along <paramref name="direction"/>.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        ExactMath.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    private static void BuildMat(World world, Transform parent)
    {
        var table = new MeshBuilder { Color = Palette.Table };
        table.AddBox(new Vector3(40, 0.5f, 40));
        AddRenderer(world, parent, "Table", table.Build(), new Vector3(0, -0.6f, 4), 0.05f);

        var mat = new MeshBuilder { Color = Palette.MatRim };
        mat.AddRoundedBox(new Vector3(10.6f, 0.6f, MatFrontZ - MatBackZ + 1.2f), 0.28f, 2);
        var rim = AddRenderer(world, parent, "Mat Rim", mat.Build(), new Vector3(0, -0.31f, (MatFrontZ + MatBackZ) / 2), 0.1f);

        var top = new MeshBuilder { Color = Palette.MatTop };
        top.AddRoundedBox(new Vector3(9.9f, 0.2f, MatFrontZ - MatBackZ + 0.5f), 0.08f, 1);
        var matTop = AddRenderer(world, parent, "Mat", top.Build(), new Vector3(0, -0.09f, (MatFrontZ + MatBackZ) / 2), 0.1f);
        MatFit.Build(parent.GameObject, matTop.Transform, rim.Transform, 9.9f / 2);
    }

    /// <summary>
    /// An invisible slanted wall whose face lies in the plane through the camera and the mat's
    /// far edge: the camera sees that plane edge-on, so a heap piled against it never rises over
    /// the far edge onto the backdrop. Below about one unit the upright back wall stands in front of it.
    /// </summary>
    private static void BuildFarLid(PhysicsWorld? physics)
    {
        if (physics is null)
        {
            return;
        }
        const float thickness = 2f;
        var up = Vector3.Normalize(new Vector3(0, CameraPosition.Y - FloorY, CameraPosition.Z - FarEdgeZ));
        var angle = MathF.Atan2(up.Z, up.Y);
        var inward = new Vector3(0, -MathF.Sin(angle), MathF.Cos(angle));
        // From a little under the floor to 12 units up, well short of the camera.
        const float below = 3f;
        var above = 12f / up.Y;
        var edge = new Vector3(0, FloorY, FarEdgeZ);
        var centre = edge + up * ((above - below) / 2) - inward * (thickness / 2);
        physics.AddStaticBox(centre, new Vector3(40, above + below, thickness), Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
    }

    private static ItemBarManager BuildStand(World world, Transform parent)
    {
        var stand = world.CreateObject("Stand", parent);
        stand.SetActive(false);
        stand.Transform.Position = BarCentre;

        var width = SlotSpacing * ItemBarManager.SlotCount + 0.5f;
        var tray = new MeshBuilder { Color = Palette.TrayRim };
        tray.AddRoundedBox(new Vector3(width + 0.3f, 0.34f, 1.55f), 0.16f, 2);
        tray.Color = Palette.Tray;
        using (tray.Translate(0, 0.1f, 0))
        {
            tray.AddRoundedBox(new Vector3(width, 0.22f, 1.3f), 0.1f, 1);
        }
        AddRenderer(world, stand.Transform, "Tray", tray.Build(), Vector3.Zero, 0.2f);
        // The sockets: seven, or eight closer together in the same tray once the extra slot is bought.
        var seven = AddRenderer(world, stand.Transform, "Sockets", Sockets(ItemBarManager.SlotCount), Vector3.Zero, 0.2f).GameObject;
        var eight = AddRenderer(world, stand.Transform, "Sockets Eight", Sockets(ItemBarManager.MaxSlots), Vector3.Zero, 0.2f).GameObject;

        var bar = ItemBarManager.Build(stand, width, seven, eight);
        Stand.Build(stand);
        StandDoor.Build(stand);
        stand.SetActive(true);
        return bar;
    }

    /// <summary>The lean of the slot anchors: 32 degrees about X, top away from the player.</summary>
    public static readonly Quaternion AnchorLean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -32f * MathF.PI / 180f);

    public static float SlotX(int i) => SlotX(i, ItemBarManager.SlotCount);

    /// <summary>Where slot <paramref name="i"/> of <paramref name="count"/> stands: more slots sit closer, within the seven's width.</summary>
    public static float SlotX(int i, int count) => (i - (count - 1) / 2f) * SlotSpacing * ItemBarManager.SlotCount / count;

    private static MeshData Sockets(int count)
    {
        var sockets = new MeshBuilder { Color = Palette.TraySlot };
        var spacing = SlotSpacing * ItemBarManager.SlotCount / count;
        for (var i = 0; i < count; i++)
        {
            using (sockets.Translate(SlotX(i, count), 0.2f, 0))
            {
                sockets.AddRoundedBox(new Vector3(spacing - 0.14f, 0.06f, 1.02f), 0.06f, 1);
            }
        }
        return sockets.Build();
    }

    /// <summary>A child of <paramref name="parent"/> that draws <paramref name="mesh"/>.</summary>
    public static MeshRenderer AddRenderer(World world, Transform parent, string name, MeshData mesh, Vector3 localPosition, float specular)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Specular = specular;
        return r;
    }
}
