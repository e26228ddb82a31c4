using Trinket.Game.Play;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play;

/// <summary>Each cleared triple sends up a "+N" of the stars it paid, with the combo from the second quick match on, and it goes again.</summary>
public sealed class MatchPopTextTests
{
    [Fact]
    public void Quick_matches_rise_as_plus_one_then_plus_two_with_the_combo_and_fade_away()
    {
        using var game = new GameHarness();
        game.App.StartLevel(2);
        game.Seconds(0.5f);
        var pops = game.World.FindFirst<MatchPopText>()!;
        Assert.Empty(pops.Showing);

        game.Game.RaiseOnItemMatched(1);
        game.Step(2);
        Assert.Equal(["+1"], pops.Showing);
        Assert.DoesNotContain(game.VisibleTexts(), t => t.StartsWith("Combo", StringComparison.Ordinal));

        game.Game.RaiseOnItemMatched(4);
        game.Step(2);
        Assert.Equal(["+1", "+2"], pops.Showing.Order());
        Assert.Contains("Combo x2", game.VisibleTexts());

        game.Seconds(MatchPopText.RiseSeconds + 0.1f);
        Assert.Empty(pops.Showing);
        Assert.DoesNotContain("+2", game.VisibleTexts());
    }
}
