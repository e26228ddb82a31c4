/*
 * Provides UI tests with a world, a canvas and its UI system, and advances them without a window.
 * Input helpers queue an injected event and then step, so the event has taken effect when they
 * return. Element helpers build on one another, from Box to Panel to Button, and the assert
 * helpers compare geometry within a tolerance.
 */
using System.Drawing;
using System.Numerics;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Color = Trinket.Engine.Rendering.Color;

namespace Trinket.Engine.Tests.UI;

/// <summary>A world with one canvas at a chosen window size, stepped like the headless platform.</summary>
internal sealed class UiFixture
{
    public const float Frame = 1f / 60f;

    public UiFixture(int width = 1080, int height = 1920)
    {
        World = new World();
        World.ScreenWidth = width;
        World.ScreenHeight = height;
        Canvas = UiFactory.CreateCanvas(World, "Canvas");
        Ui = UiSystem.Of(World);
    }

    public World World { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;
    public UiDrawList Draw => Ui.DrawList;

    /// <summary>
    /// Injected input is applied between BeginFrame and World.Step, so the world sees it in the
    /// same frame.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Input.ApplyInjected();
            World.Step(Frame);
        }
    }

    /// <summary>Steps until every injected event has been applied.</summary>
    public void Flush()
    {
        // Takes no step when nothing is pending. The loop ends only because stepping drains the
        // queue.
        while (World.Input.PendingInjected > 0)
        {
            Step();
        }
    }

    /// <summary>
    /// Runs as many frames as the queued events need, unlike Press, Move and Release, which step
    /// exactly once.
    /// </summary>
    public void Tap(RectTransform target)
    {
        Ui.InjectTap(target);
        Flush();
    }

    /// <summary>
    /// Returns with the pointer still down, so a test can inspect the state before calling Move or
    /// Release.
    /// </summary>
    public void Press(Vector2 at)
    {
        World.Input.InjectPress(at);
        Step();
    }

    public void Move(Vector2 to)
    {
        World.Input.InjectMove(to);
        Step();
    }

    public void Release(Vector2 at)
    {
        World.Input.InjectRelease(at);
        Step();
    }

    /// <summary>A fixed-size rectangle whose anchor and pivot are both <paramref name="anchor"/>.</summary>
    public RectTransform Box(string name, Vector2 anchor, Vector2 position, Vector2 size, RectTransform? parent = null)
    {
        // Without a parent the box hangs directly under the canvas root.
        var rect = (parent ?? Root).CreateChild(name);
        rect.Place(anchor, position, size);
        return rect;
    }

    public Image Panel(string name, Vector2 anchor, Vector2 position, Vector2 size, RectTransform? parent = null, Color? color = null)
    {
        var image = Box(name, anchor, position, size, parent).Add<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>
    /// The button shares its object with the panel's image, anchored at the centre of the parent.
    /// </summary>
    public Button Button(string name, Vector2 position, Vector2 size, RectTransform? parent = null)
    {
        var image = Panel(name, Anchors.Center, position, size, parent);
        return image.RectTransform.Add<Button>();
    }

    /// <summary>
    /// Each component may differ by the tolerance on its own.
    /// </summary>
    public static void AssertRect(RectangleF expected, RectangleF actual, float tolerance = 0.01f)
    {
        var ok = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The tolerance is a straight-line distance, not a limit per axis.
    /// </summary>
    public static void AssertPoint(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
