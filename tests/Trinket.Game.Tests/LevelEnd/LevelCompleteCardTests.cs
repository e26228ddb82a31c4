/*
 * Tests the line on the level-complete card that explains its stars, and the card's opening
 * animation. StarBreakdown.Describe is checked alone with fixed numbers first. A real win then
 * feeds it from matches and time left, and pressing on must clear those figures.
 */
using System.Numerics;
using Trinket.Game.App;
using Trinket.Game.LevelEnd;
using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.LevelEnd;

/// <summary>The won level's card pops in and says where its stars came from.</summary>
public sealed class LevelCompleteCardTests
{
    /// <summary>
    /// A part is left out when it says nothing: a combo of 1 and a bonus of 0 do not appear, and a
    /// single triple takes the singular.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, "1 triple")]
    [InlineData(3, 3, 0, "3 triples  ·  combo x3")]
    [InlineData(40, 1, 12, "40 triples  ·  time +12")]
    [InlineData(47, 4, 9, "47 triples  ·  combo x4  ·  time +9")]
    public void The_breakdown_names_triples_the_best_combo_from_two_and_a_time_bonus(int triples, int combo, int bonus, string expected) =>
        Assert.Equal(expected, StarBreakdown.Describe(triples, combo, bonus));

    [Fact]
    public void A_won_level_shows_its_triples_best_combo_and_time_bonus_on_a_card_that_pops_in()
    {
        using var game = new GameHarness();
        game.App.StartLevel(4);
        game.Step();
        // Two matches in the same frame form the combo x2 expected on the card.
        game.Game.RaiseOnItemMatched(1);
        game.Game.RaiseOnItemMatched(1);
        // The time left here is worth the +4 in the text below.
        game.World.FindFirst<LevelTimer>()!.Seconds = 23.5f;
        game.Game.CountEveryTripleCleared();
        var complete = game.Services.UiManager.GetView<LevelCompleteView>()!;

        game.Until(() => complete.IsShown, 5, "the level complete screen");
        game.Step();
        // One frame after opening the parts must still be small; the second check, after
        // PopSeconds, wants them at exactly full size.
        Assert.All(complete.PopIn, part => Assert.True(part.Scale.X < 0.95f, $"{part.GameObject.Name} at scale {part.Scale} as it opens"));
        Assert.Contains($"{game.Game.TotalObjects} triples  ·  combo x2  ·  time +4", game.VisibleTexts());

        game.Seconds(LevelCompleteView.PopSeconds + 0.1f);
        Assert.All(complete.PopIn, part => Assert.Equal(Vector2.One, part.Scale));

        // The next level starts with a clean breakdown.
        complete.OnNext();
        game.Step();
        var gameplay = game.Services.UiManager.GetView<GamePlayView>()!;
        Assert.Equal((0, 0), (gameplay.TimeBonusStars, gameplay.TimeBar!.BestCombo));
    }
}
