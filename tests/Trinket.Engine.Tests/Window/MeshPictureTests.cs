using System.Numerics;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// A textured mesh shows its picture whether the window read the file ahead (a preload from any
/// thread, before the window opens) or at its first frame, and again in a later window, whose
/// new GL context must not be handed pixels that the first one already freed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MeshPictureTests
{
    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATexturedBoxShowsItsPictureInEveryWindow(bool preloaded)
    {
        var folder = Directory.CreateTempSubdirectory("trinket-picture-").FullName;
        try
        {
            var picture = new MeshTexture(Path.Combine(folder, "green.png"));
            var image = RL.GenImageColor(16, 16, new Raylib_cs.Color(40, 200, 60, 255));
            Assert.True(RL.ExportImage(image, picture.Path));
            RL.UnloadImage(image);
            var box = TexturedBox(1.6f, picture);

            for (var window = 0; window < 2; window++)
            {
                if (preloaded)
                {
                    using var loader = new RaylibPlatform();
                    Task.Run(() => loader.Preload(picture)).Wait();
                }
                using var scene = new WindowScene();
                scene.World.CreateObject("Box").AddComponent(new MeshRenderer { Mesh = box, Tint = Color.Hex("#FFFFFF") });

                var shot = scene.Run(360, 640, frames: 3);

                var centre = shot.At(180, 320);
                Assert.True(centre.Y > centre.X + 60 && centre.Y > centre.Z + 60, $"window {window}: the box shows {centre}, not its green picture");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The hand-made box with every face mapped onto the whole picture.</summary>
    private static MeshData TexturedBox(float size, MeshTexture picture)
    {
        var plain = HandMadeMeshes.Cube(size);
        var uv = new Vector2[plain.VertexCount];
        for (var i = 0; i < uv.Length; i++)
        {
            uv[i] = (i % 4) switch { 0 => new(0, 1), 1 => new(1, 1), 2 => new(1, 0), _ => new(0, 0) };
        }
        return new MeshData(plain.Positions, plain.Normals, null, plain.Indices, uv, picture);
    }
}
