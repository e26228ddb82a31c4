using Trinket.Engine.Physics;
using Trinket.Engine.Rendering.Meshes;
using Trinket.Engine.Tweens;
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
    public const float MatFrontZ = 7.3f;
    public const float MatBackZ = -0.6f;

    /// <summary>Height of the physical floor under the mat, on which the heap rests.</summary>
    public const float FloorY = 0f;

    /// <summary>Where the camera stands; the far lid is a plane through it.</summary>
    public static readonly Vector3 CameraPosition = new(0, 17f, 8.6f);

    /// <summary>The mat's far edge (just inside its rim) as the lid meets the floor.</summary>
    public const float FarEdgeZ = -1.1f;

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
        var borders = BuildBorders(world, root.Transform, physics);
        BuildFarLid(physics);

        var objects = world.CreateObject("Objects", root.Transform);
        objects.Transform.LocalPosition = new Vector3(0, 0, 3.6f);
        var volume = objects.AddComponent<PlayVolume>();
        volume.Borders = borders;
        volume.FloorY = FloorY;
        volume.BackZ = MatBackZ;
        volume.FrontZ = MatFrontZ;
        volume.FarEdgeZ = FarEdgeZ;
        volume.FarLean = FarLean;
        var bar = BuildStand(world, root.Transform);
        return new BuiltField(root, camera, objects.Transform, bar, borders);
    }

    private static Camera BuildCamera(World world, Transform parent)
    {
        var go = world.CreateObject("Main Camera", parent);
        var position = CameraPosition;
        var target = new Vector3(0, 0, 4.6f);
        go.Transform.Position = position;
        go.Transform.Rotation = LookRotation(target - position, Vector3.UnitY);
        var camera = go.AddComponent<Camera>();
        camera.Viewport = PortraitViewport.Compute(world.ScreenWidth, world.ScreenHeight);
        camera.Near = 0.5f;
        camera.Far = 60f;
        go.AddComponent<FieldCamera>().Fit();
        return camera;
    }

    /// <summary>A rotation whose forward (−Z) looks along <paramref name="direction"/>.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    private static void BuildMat(World world, Transform parent)
    {
        var table = new MeshBuilder { Color = Palette.Table };
        table.AddBox(new Vector3(40, 0.5f, 40));
        AddRenderer(world, parent, "Table", table.Build(), new Vector3(0, -0.6f, 4), 0.05f);

        var mat = new MeshBuilder { Color = Palette.MatRim };
        mat.AddRoundedBox(new Vector3(10.6f, 0.6f, MatFrontZ - MatBackZ + 1.2f), 0.28f, 2);
        AddRenderer(world, parent, "Mat Rim", mat.Build(), new Vector3(0, -0.31f, (MatFrontZ + MatBackZ) / 2), 0.1f);

        var top = new MeshBuilder { Color = Palette.MatTop };
        top.AddRoundedBox(new Vector3(9.9f, 0.2f, MatFrontZ - MatBackZ + 0.5f), 0.08f, 1);
        AddRenderer(world, parent, "Mat", top.Build(), new Vector3(0, -0.09f, (MatFrontZ + MatBackZ) / 2), 0.1f);
    }

    private static BorderController BuildBorders(World world, Transform parent, PhysicsWorld? physics)
    {
        var go = world.CreateObject("Borders", parent);
        go.SetActive(false);
        var left = world.CreateObject("Left Border", go.Transform);
        left.Transform.Position = new Vector3(-5, 5, 0);
        var right = world.CreateObject("Right Border", go.Transform);
        right.Transform.Position = new Vector3(5, 5, 0);
        var borders = go.AddComponent<BorderController>();
        borders.LeftBorder = left;
        borders.RightBorder = right;
        // The screen edges are taken at about the depth of the heap's top, so the walls stand
        // just inside what the camera sees of the mat.
        borders.Distance = 12.5f;
        // Each wall is 2 units thick and reaches across the whole field; its centre sits 1.1
        // units outside the screen edge, so its inner face is 0.1 units outside it.
        var wall = new Vector3(BorderController.WallThickness, 14, 40);
        borders.LeftWall = physics?.AddStaticBox(left.Transform.Position, wall);
        borders.RightWall = physics?.AddStaticBox(right.Transform.Position, wall);
        go.SetActive(true);
        return borders;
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
        tray.Color = Palette.TraySlot;
        for (var i = 0; i < ItemBarManager.SlotCount; i++)
        {
            using (tray.Translate(SlotX(i), 0.2f, 0))
            {
                tray.AddRoundedBox(new Vector3(SlotSpacing - 0.14f, 0.06f, 1.02f), 0.06f, 1);
            }
        }
        AddRenderer(world, stand.Transform, "Tray", tray.Build(), Vector3.Zero, 0.2f);

        var bar = stand.AddComponent<ItemBarManager>();
        // The danger halo: a slab a little larger than the tray, beneath it, so only its glowing edge shows.
        var haloMesh = new MeshBuilder { Color = Color.White };
        haloMesh.AddRoundedBox(new Vector3(width + 0.75f, 0.24f, 1.95f), 0.3f, 2);
        var halo = AddRenderer(world, stand.Transform, "Danger Halo", haloMesh.Build(), new Vector3(0, -0.06f, 0), 0f);
        halo.GameObject.SetActive(false);
        var warning = stand.AddComponent<BarDangerWarning>();
        warning.Bar = bar;
        warning.Halo = halo;
        var slots = new ItemBar[ItemBarManager.SlotCount];
        bar.BarItems = slots;
        for (var i = 0; i < ItemBarManager.SlotCount; i++)
        {
            var slot = world.CreateObject($"Slot {i}", stand.Transform);
            slot.Transform.LocalPosition = new Vector3(SlotX(i), 0.22f, 0);
            // The anchor leans its front towards the camera above, so a toy resting upright in the
            // slot shows its side as well as its top (a ball, a drum and a cone stop looking alike);
            // it sits behind the slot by as much as the lean moves the toy forward.
            var anchor = world.CreateObject("Anchor", slot.Transform);
            anchor.Transform.LocalRotation = AnchorLean;
            anchor.Transform.LocalPosition = new Vector3(0, 0.42f, 0) - Vector3.Transform(new Vector3(0, 0.8f, 0), AnchorLean);
            var itemBar = slot.AddComponent<ItemBar>();
            itemBar.ItemParent = anchor.Transform;
            slots[i] = itemBar;
        }

        var barBurst = world.CreateObject("Combine Burst", stand.Transform).AddComponent<ParticleBurst>();
        barBurst.Count = 18;
        barBurst.Speed = 3.2f;
        barBurst.Size = 0.12f;
        bar.ParticleSystem = barBurst;

        var standBurst = world.CreateObject("Stand Burst", stand.Transform);
        standBurst.Transform.LocalPosition = new Vector3(0, 0.6f, 0.4f);
        var burst = standBurst.AddComponent<ParticleBurst>();
        burst.Count = 30;
        burst.Speed = 5f;
        burst.Colors = [Palette.Sun, Palette.Berry, Palette.Mint, Palette.Sky, Palette.Lilac];
        stand.AddComponent<Stand>().ParticleSystem = burst;

        // The stand's door: a yellow trapdoor with a pull handle, lying in a dark frame just in front
        // of the tray where the camera above sees it whole; hinged at its back edge, it flips open
        // towards the player as a triple goes in, showing the dark hole beneath.
        var frameMesh = new MeshBuilder { Color = Color.Hex("#3B2F5C") };
        frameMesh.AddRoundedBox(new Vector3(1.95f, 0.05f, 0.62f), 0.08f, 1);
        AddRenderer(world, stand.Transform, "Door Frame", frameMesh.Build(), new Vector3(0, -0.14f, 1.1f), 0.1f);
        var door = world.CreateObject("Door", stand.Transform);
        door.Transform.LocalPosition = new Vector3(0, -0.1f, 0.85f);
        var doorMesh = new MeshBuilder { Color = Palette.Sun };
        using (doorMesh.Translate(0, 0, 0.25f))
        {
            doorMesh.AddRoundedBox(new Vector3(1.75f, 0.07f, 0.48f), 0.06f, 1);
        }
        doorMesh.Color = Palette.SunDeep;
        using (doorMesh.Translate(0, 0.05f, 0.4f))
        {
            doorMesh.AddRoundedBox(new Vector3(0.46f, 0.05f, 0.09f), 0.03f, 1);
        }
        AddRenderer(world, door.Transform, "Door Panel", doorMesh.Build(), Vector3.Zero, 0.4f);
        door.AddComponent(new TweenAnimation
        {
            RestPosition = door.Transform.LocalPosition,
            PeakPosition = door.Transform.LocalPosition,
            PeakRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.15f),
            Duration = 0.16f,
            Ease = Ease.OutQuad,
        });
        door.AddComponent<StandDoor>();
        stand.SetActive(true);
        return bar;
    }

    /// <summary>The lean of the slot anchors: 32 degrees about X, top away from the player.</summary>
    public static readonly Quaternion AnchorLean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -32f * MathF.PI / 180f);

    public static float SlotX(int i) => (i - (ItemBarManager.SlotCount - 1) / 2f) * SlotSpacing;

    private static MeshRenderer AddRenderer(World world, Transform parent, string name, MeshData mesh, Vector3 localPosition, float specular)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Specular = specular;
        return r;
    }
}
