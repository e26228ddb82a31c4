using Trinket.Engine.Hosting;
using Trinket.Game.App;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.App;

/// <summary>F12 says on screen what it did: the saved file's name, or that it failed, for a moment.</summary>
public sealed class ScreenshotNoticeTests
{
    [Theory]
    [InlineData("/tmp/shots/screenshot-1.png", "Screenshot saved: screenshot-1.png")]
    [InlineData(null, "Screenshot could not be saved")]
    public void Each_screenshot_try_shows_a_notice_that_goes_again(string? file, string expected)
    {
        using var game = new GameHarness();
        game.Step(5);
        Assert.DoesNotContain(game.VisibleTexts(), t => t.StartsWith("Screenshot", StringComparison.Ordinal));

        SavedScreenshots.Of(game.World).Report(file);
        game.Step(2);
        Assert.Contains(expected, game.VisibleTexts());

        // A second press while it shows starts the moment again.
        game.Seconds(ScreenshotNotice.ShowSeconds - 0.5f);
        SavedScreenshots.Of(game.World).Report(file);
        game.Seconds(1f);
        Assert.Contains(expected, game.VisibleTexts());

        game.Seconds(ScreenshotNotice.ShowSeconds);
        Assert.DoesNotContain(expected, game.VisibleTexts());
    }
}
