/*
 * Pins how a window size is picked: from the monitor height alone, from an explicit request, and
 * by shrinking to a screen. Each table row is one call to WindowSizing with its exact expected
 * width and height.
 */
using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Engine.Tests.Window;

public sealed class WindowSizingTests
{
    /// <summary>
    /// The height is 85% of the monitor and the width 9/16 of that: 1080 gives 918, then 516.4,
    /// rounded to 516. A monitor of 0 or 480 gives 720x1280 instead.
    /// </summary>
    [Theory]
    [InlineData(1080, 516, 918)]
    [InlineData(1440, 688, 1224)]
    [InlineData(2160, 1033, 1836)]
    [InlineData(0, 720, 1280)]
    [InlineData(480, 720, 1280)]
    public void DefaultIsPortraitAtMostOfTheMonitorHeight(int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Default(monitorHeight));
    }

    [Theory]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(200, 300, 360, 640)]
    public void ExplicitSizeIsKeptAboveTheMinimum(int requestedWidth, int requestedHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Choose(requestedWidth, requestedHeight, 1080));
    }

    /// <summary>
    /// One factor scales both sides: 1280x1024 holds 720x1280 at 0.8, so 576x1024. A 0x0 screen
    /// leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1280, 1024, 576, 1024)]
    [InlineData(1080, 1920, 1280, 2048, 1080, 1920)]
    [InlineData(1080, 1920, 1080, 1920, 1080, 1920)]
    [InlineData(3000, 1000, 1920, 1080, 1920, 640)]
    [InlineData(1200, 2133, 1280, 1024, 576, 1024)]
    [InlineData(4000, 4000, 800, 600, 600, 600)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void AWindowLargerThanTheScreenIsScaledDownToFitKeepingItsShape(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight)
    {
        Assert.Equal((fittedWidth, fittedHeight), WindowSizing.FitToScreen(width, height, screenWidth, screenHeight));
    }

    [Fact]
    public void HalfGivenSizeFallsBackToTheDefault()
    {
        Assert.Equal(WindowSizing.Default(1080), WindowSizing.Choose(800, null, 1080));
    }
}
