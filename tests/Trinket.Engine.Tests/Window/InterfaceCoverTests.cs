using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// Shapes that leave out what opaque panels over them paint anyway give the same picture as
/// every shape drawn whole: drop shadows under panels of every corner shape, panels overlapping
/// panels, a translucent panel over an opaque one, text under a panel, and a panel cut by a clip
/// over a shadow it does not hide outside the clip.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceCoverTests
{
    [DisplayFact]
    public void CuttingHiddenShapesLeavesThePictureAsDrawnWhole()
    {
        var (whole, wholeCuts) = Shoot(cut: false);
        var (cut, cuts) = Shoot(cut: true);

        Assert.Equal(0, wholeCuts);
        Assert.True(cuts >= 10, $"only {cuts} shapes were cut around the panels over them");
        whole.AssertLooksLike(cut, 2, "cut and whole shapes");
    }

    /// <summary>The last frame, and how many shapes its interface cut.</summary>
    private static (ScreenImage Shot, int Cuts) Shoot(bool cut)
    {
        using var scene = new WindowScene { CutHiddenInterface = cut, FieldCache = false };
        scene.LookDown(8f);
        scene.AddBox("Floor", new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12), Color.Hex("#FFF3E0"));
        scene.AddBox("Red", new Vector3(-0.8f, 0.5f, 0), Vector3.One, Color.Hex("#E53935"));
        scene.AddBox("Blue", new Vector3(0.9f, 0.5f, 0.6f), Vector3.One, Color.Hex("#1E88E5"));
        var canvas = UiFactory.CreateCanvas(scene.World, "Canvas");
        var root = canvas.RectTransform;
        // Corner radii from square through few-segment corners to pills and near-circles.
        float[] radii = [0f, 7f, 20f, 45f, 90f];
        for (var i = 0; i < radii.Length; i++)
        {
            var size = i == 4 ? new Vector2(190, 190) : new Vector2(280, 90 + 20 * i);
            Panel(root, $"Shadowed{i}", new Vector2(0.3f, 0.08f + 0.17f * i), size, Color.Hex("#FFFFFF"), radii[i], outline: i % 2 == 1);
        }
        // Overlapping opaque panels, each shadowed, the later over the earlier.
        Panel(root, "Under", new Vector2(0.72f, 0.15f), new Vector2(260, 200), Color.Hex("#7E57C2"), 30f, outline: false);
        UiFactory.CreateText(root, "Hidden text", "hidden", 60f).RectTransform.Place(new Vector2(0.72f, 0.2f), Vector2.Zero, new Vector2(240, 80));
        Panel(root, "Over", new Vector2(0.78f, 0.22f), new Vector2(240, 180), Color.Hex("#26A69A"), 40f, outline: true);
        // A translucent panel over an opaque one hides nothing.
        Panel(root, "Glass", new Vector2(0.74f, 0.25f), new Vector2(200, 120), Color.Hex("#FFEB3B99"), 20f, outline: false);
        // A clip lets only part of an opaque panel through: the shadow beside the clip stays.
        Panel(root, "Behind", new Vector2(0.72f, 0.62f), new Vector2(420, 220), Color.Hex("#FFFFFF"), 50f, outline: false);
        var frame = UiFactory.CreateImage(root, "Frame", Color.Hex("#00000000"));
        frame.RectTransform.Place(new Vector2(0.72f, 0.6f), Vector2.Zero, new Vector2(300, 160));
        frame.GameObject.AddComponent<RectMask>();
        Panel(frame.RectTransform, "Clipped", new Vector2(0.5f, 0.5f), new Vector2(500, 300), Color.Hex("#EF5350"), 60f, outline: false);
        var cuts = 0;
        var shot = scene.Run(450, 800, 8, world =>
        {
            cuts = scene.Platform!.LastInterfaceCuts;
            return true;
        });
        return (shot, cuts);
    }

    private static Image Panel(RectTransform parent, string name, Vector2 anchor, Vector2 size, Color color, float radius, bool outline)
    {
        var panel = UiFactory.CreateImage(parent, name, color, radius);
        panel.RectTransform.Place(anchor, Vector2.Zero, size);
        panel.ShadowColor = Color.Hex("#00000070");
        panel.ShadowOffset = new Vector2(0, 18);
        panel.ShadowSoftness = 40f;
        if (outline)
        {
            panel.OutlineColor = Color.Hex("#5C6BC0");
            panel.OutlineWidth = 4f;
        }
        return panel;
    }
}
