/*
 * Renders a textured slab in a window and reads back two pixels, one from each half of its face.
 * One case writes a two-coloured PNG first, the other leaves the same path empty, so both run the
 * same scene code. Each test instance works in its own temporary folder, made in the constructor
 * and deleted in Dispose.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Rendering.Meshes;
using Trinket.Engine.Tests.Storage;
using Trinket.Engine.Tests.Window;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Tests.Meshes;

/// <summary>A cut-out slab in the real window: its picture shows on the face; a missing picture costs the colours, not the toy.</summary>
[Collection(WindowCollection.Name)]
public sealed class TexturedSlabWindowTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "trinket-slab-" + Guid.NewGuid().ToString("N"));

    public TexturedSlabWindowTests() => Directory.CreateDirectory(m_dir);

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Face_shows_its_picture_or_plain_white_when_the_picture_is_missing(bool pictureExists)
    {
        var path = Path.Combine(m_dir, "halves.png");
        if (pictureExists)
        {
            // Left half blue, right half green.
            var image = RL.GenImageColor(64, 64, new Raylib_cs.Color(30, 60, 230, 255));
            RL.ImageDrawRectangle(ref image, 32, 0, 32, 64, new Raylib_cs.Color(40, 200, 40, 255));
            RL.ExportImage(image, path);
            RL.UnloadImage(image);
        }
        // Capture starts before the scene exists so that errors raised while it loads and draws
        // are seen.
        using var log = new LogCapture(path);
        using var scene = new WindowScene();
        Vector2[] square = [new(-1.5f, -1.5f), new(1.5f, -1.5f), new(1.5f, 1.5f), new(-1.5f, 1.5f)];
        // Maps the 3 by 3 square to 0..1 and flips Y, since image rows run downwards. X = -0.8
        // gives 0.23, in the blue half, and 0.8 gives 0.77, in the green.
        var slab = CutoutSlab.Build(square, 0.4f, 0.05f, p => new Vector2((p.X + 1.5f) / 3f, (1.5f - p.Y) / 3f), new MeshTexture(path), Color.White);
        scene.World.CreateObject("Slab").AddComponent(new MeshRenderer { Mesh = slab });

        var shot = scene.Run(360, 640);

        // Z = 0.2 is the front face, half the slab's thickness of 0.4.
        var left = scene.Camera.WorldToScreenPoint(new Vector3(-0.8f, 0, 0.2f));
        var right = scene.Camera.WorldToScreenPoint(new Vector3(0.8f, 0, 0.2f));
        var (l, r) = (shot.At(left), shot.At(right));
        if (pictureExists)
        {
            // Lighting may change the exact colours, so only the lead of one channel over the
            // others is compared.
            Assert.True(l.Z > l.X + 60 && l.Z > l.Y + 40, $"the left half shows {l}, not blue");
            Assert.True(r.Y > r.X + 60 && r.Y > r.Z + 60, $"the right half shows {r}, not green");
            Assert.Empty(log.Errors);
        }
        else
        {
            Assert.True(MathF.Abs(l.X - l.Z) < 40 && l.X > 120, $"the untextured face shows {l}");
            // Exactly one error may name the file, so a message repeated each frame would fail.
            Assert.Single(log.Errors, e => e.Contains("halves.png"));
        }
    }
}
