/*
 * Lays out a green panel with a white label, runs the window and compares the screenshot with the
 * kit's own numbers. The panel is checked at one pixel near its edge. The label is checked by
 * scanning for bright pixels and holding their extent against the measured line in the draw list.
 */
using System.Numerics;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Rendering;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.Window;

/// <summary>The interface kit's draw list executed in a real window, with the window's own text metrics.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInterfaceTests
{
    [DisplayFact]
    public void PanelAndTextAreDrawnWhereTheKitPutThemAtTheMeasuredWidth()
    {
        using var scene = new WindowScene();
        var canvas = UiFactory.CreateCanvas(scene.World, "Canvas");
        var panel = UiFactory.CreateImage(canvas.RectTransform, "Panel", Color.Hex("#2E7D32"), 40f);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 300));
        var label = UiFactory.CreateText(panel.RectTransform, "Label", "Hello toys", 96f);
        label.Color = Color.White;
        var kit = UiSystem.Of(scene.World);

        // Taken inside the callback, so the type checked is that of the measurer in use while
        // frames are drawn.
        ITextMeasurer? measurer = null;
        var shot = scene.Run(360, 640, afterFrame: _ =>
        {
            measurer = kit.TextMeasurer;
            return true;
        });

        Assert.IsType<RaylibTextMeasurer>(measurer);
        // The panel is 900 units wide in a 360-pixel window, so the pixel position has to come
        // from ScreenRect, not from the size given above.
        var box = panel.RectTransform.ScreenRect;
        var inside = shot.At((int)(box.X + 6), (int)(box.Y + box.Height / 2));
        Assert.True(inside.Y > inside.X + 60 && inside.Y > inside.Z + 60, $"panel edge shows {inside}");
        var command = kit.DrawList.FindText("Hello toys");
        Assert.NotNull(command);
        // A single line means the label did not wrap, so its width can be compared with one run of
        // ink.
        var line = Assert.Single(command.Value.Lines!);
        // Ink of the drawn line, found row by row over the line's height.
        int left = int.MaxValue, right = int.MinValue;
        var top = (int)(command.Value.Rect.Y + line.Y);
        for (var y = top; y < top + command.Value.LineHeight; y++)
        {
            for (var x = (int)box.X; x < box.Right; x++)
            {
                var c = shot.At(x, y);
                // The panel's colour is (46, 125, 50), far below 200, so only the white text
                // passes.
                if (c.X > 200 && c.Y > 200 && c.Z > 200)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }
        Assert.True(right > left, "no text was drawn");
        var ink = right - left + 1;
        // Glyph side bearings and soft edges make ink differ from advance width: a line measured
        // at 100 may show 85 to 107 pixels.
        Assert.InRange(ink, line.Width * 0.85f, line.Width * 1.05f + 2);
        var expectedLeft = command.Value.Rect.X + line.X;
        Assert.InRange(left, expectedLeft - 2, expectedLeft + line.Width * 0.08f + 2);
    }
}
