using Trinket.Engine.Input;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Framework;
using Trinket.Game.Tests.LevelEnd;

namespace Trinket.Game.Tests.Progress;

/// <summary>The won levels with their best stars, and the rules of playing one again: no progress, no life, no advert, better stars kept.</summary>
public sealed class LevelListTests
{
    private static LevelEndRig OnLevelFive(out LevelListView list)
    {
        var rig = new LevelEndRig(interstitials: true);
        rig.Game.App.OpenMenuOn(5);
        rig.Data.Stars = 300;
        rig.Data.OfferBestStars(3, 90);
        rig.Game.Seconds(LevelEndRig.AdsReady);
        rig.Game.World.Input.InjectKey(Key.L);
        rig.Game.Step(2);
        list = rig.View<LevelListView>();
        Assert.True(list.IsShown);
        return rig;
    }

    [Fact]
    public void The_list_shows_every_won_level_with_its_best_stars_and_pages_past_twenty()
    {
        using var rig = OnLevelFive(out var list);
        // Levels won before stars were kept show a dash.
        Assert.Equal([("1", "-"), ("2", "-"), ("3", "90"), ("4", "-")], list.ShownTiles);
        Assert.Contains("90", rig.Game.VisibleTexts());

        rig.Game.TapButton(LevelListView.BackButton);
        rig.Data.Level = 46;
        rig.Game.TapButton(MainView.LevelsButton);
        rig.Game.Step(2);
        // Opens on the latest win's page, 41 to 45; the arrow goes back a page.
        Assert.Equal((2, 3), (list.Page, list.PageCount));
        Assert.Equal(["41", "42", "43", "44", "45"], list.ShownTiles.Select(t => t.Level));
        rig.Game.World.Input.InjectKey(Key.Left);
        rig.Game.Step(2);
        Assert.Equal(1, list.Page);
        Assert.Equal(Enumerable.Range(21, 20).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), list.ShownTiles.Select(t => t.Level));
    }

    [Fact]
    public void A_won_level_played_again_keeps_the_progress_and_only_better_stars()
    {
        using var rig = OnLevelFive(out var list);
        var lives = rig.Lives.LifeCount;

        // Level 3 again (a three-minute level: its time bonus is at most 36 stars, below the kept 90).
        list.OnTile(2);
        rig.Game.Seconds(1);
        Assert.True(rig.Shown<GamePlayView>());
        Assert.Contains("Level 3", rig.Game.VisibleTexts());
        rig.Win();
        Assert.Contains("Level 3 Clear", rig.Game.VisibleTexts());
        Assert.False(rig.Reachable("Claim"), "no doubled stars on a replay");
        Assert.Equal((5, 300), (rig.Data.Level, rig.Data.Stars));
        Assert.Equal(90, rig.Data.BestStars.Of(3));

        // Next goes on with the player's own level.
        using (var log = new LogCapture())
        {
            rig.Game.TapButton("Next");
            Assert.DoesNotContain(log.Lines, l => l.Text == Trinket.Game.Ads.Advertising.ShowInterstitialLogLine);
        }
        rig.Game.Step(3);
        Assert.Contains("Level 5", rig.Game.VisibleTexts());
        Assert.False(rig.Data.IsReplay);
        Assert.Equal(lives, rig.Lives.LifeCount);
        Assert.Equal(1, rig.Data.PlayRecord.Won);
    }

    [Fact]
    public void A_replay_given_up_costs_no_life_and_a_replay_won_with_more_stars_keeps_them()
    {
        using var rig = OnLevelFive(out var list);
        var lives = rig.Lives.LifeCount;
        using var log = new LogCapture();

        list.Replay(4);
        rig.Game.Seconds(1);
        rig.Game.TapButton("Pause");
        rig.Game.Step(2);
        // The pause's buttons carry no life tag on a replay.
        Assert.Contains("Resume", rig.Game.VisibleTexts());
        Assert.DoesNotContain("-1", rig.Game.VisibleTexts());
        rig.Game.TapButton("Home");
        rig.Game.Step(5);
        Assert.Equal(lives, rig.Lives.LifeCount);
        Assert.DoesNotContain(log.Lines, l => l.Text == Trinket.Game.Ads.Advertising.ShowInterstitialLogLine);
        Assert.True(rig.Shown<MainView>());
        Assert.False(rig.Data.IsReplay);

        // Level 4 has no stars kept yet: its replay's are kept, the level stays 5.
        rig.Game.TapButton(MainView.LevelsButton);
        rig.Game.Step(2);
        rig.View<LevelListView>().Replay(4);
        rig.Game.Seconds(1);
        rig.Win();
        Assert.True(rig.Data.BestStars.Of(4) > 0);
        Assert.Equal((5, 300), (rig.Data.Level, rig.Data.Stars));
        Assert.Equal(lives, rig.Lives.LifeCount);
    }
}
