namespace Trinket.Engine.Tests.Window;

/// <summary>
/// The window carries the icon it was given, every size of it, as the desktop reads it
/// (_NET_WM_ICON): a task switcher or taskbar otherwise shows a generic picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIconTests
{
    [X11DisplayTheory]
    [InlineData("32 256", "32 256")]
    // A missing size leaves the others; no icon at all leaves the property unset.
    [InlineData("32 999 64", "32 64")]
    [InlineData("", "")]
    public void TheWindowShowsEveryIconPictureItWasGivenPixelForPixel(string given, string shown)
    {
        static string File(string size) => Path.Combine(WindowScene.AssetsDirectory, "icon", $"trinket-trio-{size}.png");
        using var scene = new WindowScene
        {
            Title = "icon test " + Guid.NewGuid().ToString("N"),
            WindowIcons = given.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(File).ToArray(),
        };
        IReadOnlyList<X11WindowIcon.Picture>? pictures = null;
        scene.Run(360, 640, frames: 3, afterFrame: _ =>
        {
            pictures ??= X11WindowIcon.Read(scene.Title);
            return true;
        });

        Assert.NotNull(pictures);
        var expected = shown.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected.Select(int.Parse), pictures.Select(p => p.Width));
        foreach (var (picture, size) in pictures.Zip(expected))
        {
            var png = ScreenImage.Load(File(size));
            Assert.Equal((png.Width, png.Height), (picture.Width, picture.Height));
            var wrong = 0;
            for (var i = 0; i < picture.Pixels.Length; i++)
            {
                var c = png.Pixel(i % png.Width, i / png.Width);
                wrong += picture.Pixels[i] == ((uint)c.A << 24 | (uint)c.R << 16 | (uint)c.G << 8 | c.B) ? 0 : 1;
            }
            Assert.True(wrong == 0, $"{wrong} of the {size}-pixel picture's pixels differ from the icon file");
        }
    }
}
