using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.LevelEnd;

/// <summary>The time bonus flies as a few large stars that together carry every star it pays.</summary>
public sealed class BonusStarFlightTests
{
    [Theory]
    [InlineData(123.9f, 24, StarController.MaxBonusFlights)]
    [InlineData(12.5f, 2, 2)]
    public void A_time_bonus_flies_at_most_a_few_stars_and_the_counter_lands_on_the_full_count(float secondsLeft, int bonus, int flights)
    {
        using var game = new GameHarness();
        game.App.StartLevel(4);
        game.Step();
        var stars = game.World.FindFirst<StarController>()!;
        game.World.FindFirst<LevelTimer>()!.Seconds = secondsLeft;
        game.Game.CountEveryTripleCleared();
        var complete = game.Services.UiManager.GetView<LevelCompleteView>()!;

        var most = 0;
        game.Until(() =>
        {
            most = Math.Max(most, stars.InFlight);
            return complete.IsShown;
        }, 5, "the level complete screen");

        Assert.Equal(flights, stars.LastBonusFlights);
        Assert.InRange(most, 1, flights);
        Assert.Equal(bonus, game.Services.DataManager.LevelStars);
        // Every flight has landed before the card, and the counter shows the whole bonus.
        Assert.Equal(0, stars.InFlight);
        Assert.Equal(bonus.ToString(System.Globalization.CultureInfo.InvariantCulture), stars.Element<Text>("Stars", "Text").Value);
    }
}
