using Raylib_cs;
using Trinket.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Gives the open window its icon (title bar, task switcher, taskbar) from PNG files of one
/// picture at several sizes: the desktop picks the size it shows, so small ones stay sharp.
/// </summary>
internal static unsafe class WindowIcon
{
    public static void Apply(IReadOnlyList<string> pngFiles)
    {
        var images = new List<Image>(pngFiles.Count);
        try
        {
            foreach (var path in pngFiles)
            {
                if (!File.Exists(path))
                {
                    Log.Warning($"Window icon {path} not found");
                    continue;
                }
                var image = RL.LoadImage(path);
                if (image.Data == null)
                {
                    Log.Warning($"Window icon {path} is not a readable picture");
                    continue;
                }
                // The window system takes 8-bit RGBA only; a PNG may be stored as grey or palette.
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (images.Count > 0)
            {
                // The pixels are copied before the call returns, so the images can go straight after.
                var array = images.ToArray();
                fixed (Image* first = array)
                {
                    RL.SetWindowIcons(first, array.Length);
                }
            }
        }
        finally
        {
            foreach (var image in images)
            {
                RL.UnloadImage(image);
            }
        }
    }
}
