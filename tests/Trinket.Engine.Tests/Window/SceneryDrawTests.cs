using System.Numerics;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// The cheap ways of drawing the scenery give the plain way's picture: a table that fills the
/// view in one colour drawn as the clear colour (while still hiding the rim sunk into it), the
/// floor reading the shadow map only where shadows fall, and each piece of scenery drawn only in
/// the rows where it shows; with the kept field off and on. A table that is not one colour is
/// drawn as before.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneryDrawTests
{
    private const int Frames = 24;
    private const int MoveFrame = 14;

    [DisplayTheory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheCheapSceneryLooksAsThePlainDraw(bool gradedTable, bool cache)
    {
        var (plain, _) = Shoot(cheap: false, cache: false, gradedTable);
        var (cheap, seen) = Shoot(cheap: true, cache, gradedTable);

        Assert.Equal(!gradedTable, seen.FlatGround);
        Assert.True(seen.Shadowed > 0 && seen.Open > 0, $"the floor was not split into shadowed ({seen.Shadowed}) and open ({seen.Open}) parts");
        Assert.True(seen.RimRows is > 0 and < 3, $"the rim's rows were not read back into one or two bands ({seen.RimRows})");
        plain.AssertLooksLike(cheap, 1, "the cheap and the plain scenery");
    }

    private readonly record struct Seen(bool FlatGround, int Shadowed, int Open, int RimRows);

    /// <summary>
    /// A mat on a rim sunk into a wide table, seen at a slant so the rim's front wall shows above
    /// the table (and would show below its top too, were the table not drawn there), toys casting
    /// shadows on the mat, one of them see-through.
    /// </summary>
    private static (ScreenImage Shot, Seen Seen) Shoot(bool cheap, bool cache, bool gradedTable)
    {
        using var scene = new WindowScene { FieldCache = cache };
        scene.Camera.Transform.Position = new Vector3(0, 14f, 5f);
        scene.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);
        scene.Render.ShadowPlaneY = 0.02f;
        scene.Render.Light.Direction = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
        // No ambient and no shine: only the sun lights the table, the same at every vertex of a flat top,
        // so it is one colour for sure (a real one is flat only where its faint view-dependent terms round away).
        scene.Render.Light.Ambient = Color.Black;
        var tableMesh = HandMadeMeshes.Box(new Vector3(40, 0.5f, 40));
        if (gradedTable)
        {
            tableMesh = new MeshData(
                tableMesh.Positions,
                tableMesh.Normals,
                [.. tableMesh.Positions.Select(p => p.X < 0 ? Color.Hex("#BFE3FF") : Color.Hex("#FFD0E0"))],
                tableMesh.Indices);
        }
        var table = scene.World.CreateObject("Table");
        table.Transform.Position = new Vector3(0, -0.6f, 0);
        table.AddComponent(new MeshRenderer { Mesh = tableMesh, Tint = gradedTable ? Color.White : Color.Hex("#BFE3FF"), Specular = 0f });
        var rim = scene.AddBox("Rim", new Vector3(0, -0.31f, 0), new Vector3(7, 0.6f, 6), Color.Hex("#F2C6A0")).GetComponent<MeshRenderer>()!;
        scene.AddBox("Mat", new Vector3(0, -0.09f, 0), new Vector3(6.2f, 0.2f, 5.2f), Color.Hex("#FFF3E0"));
        scene.AddBox("Red", new Vector3(-1.5f, 0.4f, 0.5f), new Vector3(0.8f), Color.Hex("#E53935"));
        var moved = scene.AddBox("Blue", new Vector3(1.2f, 0.35f, -1f), new Vector3(0.9f, 0.7f, 0.6f), Color.Hex("#1E88E5"));
        scene.AddBox("Glass", new Vector3(0.3f, 0.4f, 1.2f), new Vector3(0.8f), Color.Hex("#FFFFFF80"));
        // A live interface keeps the window drawing every frame.
        var canvas = UiFactory.CreateCanvas(scene.World, "Canvas");
        var counter = UiFactory.CreateText(canvas.RectTransform, "Counter", "0", 48f);
        counter.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(300, 80));
        var seen = default(Seen);

        var shot = scene.Run(360, 640, Frames, world =>
        {
            counter.Value = world.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (world.Time.FrameCount == MoveFrame)
            {
                // After the table has been read back: the kept field is drawn again, with it.
                moved.Transform.Position += new Vector3(0, 0, 0.3f);
            }
            var renderer = SceneRenderer.Current!;
            renderer.Ground.Enabled = cheap;
            renderer.CoverShadows = cheap;
            renderer.Rows.Enabled = cheap;
            seen = new Seen(renderer.Ground.Plane is not null, renderer.Cover.Shadowed.Count, renderer.Cover.Open.Count, renderer.Rows.RowsOf(rim)?.Count ?? 0);
            return true;
        });
        return (shot, seen);
    }
}
