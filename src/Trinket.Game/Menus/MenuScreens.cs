/*
 * Assembles the start screen and the pause popup in code, as trees of UI objects under a given
 * canvas. Each build method adds its view component to the screen's root first, because the
 * buttons made afterwards are bound to that instance's handlers. From then on the views do the
 * work: presses run their methods, and MainView writes the level and currency texts. The pause
 * popup is handed back inactive, while the start screen is not deactivated here.
 */
using Trinket.Game.LevelEnd;
using Trinket.Game.Online;
using Trinket.Game.Progress;

namespace Trinket.Game.Menus;

/// <summary>The start screen and the pause popup, and the card the level-end and menu screens share.</summary>
public static class MenuScreens
{
    public static MainView BuildMain(RectTransform canvas)
    {
        var rect = Ui.Fill(canvas, "MainView");
        var view = rect.Add<MainView>();
        Ui.Panel(rect, Palette.Sky.WithAlpha(0.0f));

        // A scatter of toy icons behind the title.
        (int glyph, Color color, Vector2 at, float size)[] toys =
        [
            (Icons.Heart, Palette.Berry, new(-330, -560), 150), (Icons.Star, Palette.Sun, new(320, -600), 170),
            (Icons.Snowflake, Palette.SkyDeep, new(-380, 180), 120), (Icons.Wand, Palette.Lilac, new(360, 150), 130),
            (Icons.Coins, Palette.SunDeep, new(-330, 760), 120), (Icons.Heart, Palette.Mint, new(340, 780), 110),
        ];
        // Filled in two steps as its parts come to exist: the toys after the loop, the play button
        // further down.
        var life = rect.Add<StartScreenLife>();
        var floating = new List<RectTransform>();
        foreach (var (glyph, color, at, size) in toys)
        {
            // Offsets are from the centre with positive y downwards, and one size serves as width
            // and height: the first heart is 150 by 150, 330 left of and 560 above the centre.
            var icon = Ui.Icon(Ui.Rect(rect, "Toy", Anchors.Center, at, new Vector2(size, size)), glyph, color);
            icon.ShadowColor = Palette.Shade.WithAlpha(0.25f);
            floating.Add(icon.RectTransform);
        }
        life.Toys = [.. floating];

        var title = Ui.Rect(rect, "Title", Anchors.Center, new Vector2(0, -330), new Vector2(980, 380));
        var t1 = Ui.Label(Ui.Rect(title, "Line 1", Anchors.Top, new Vector2(0, 0), new Vector2(980, 190)), "Trinket", 190, Palette.Berry);
        t1.OutlineColor = Color.White;
        t1.OutlineWidth = 10;
        t1.ShadowColor = Palette.Shade.WithAlpha(0.35f);
        t1.ShadowOffset = new Vector2(0, 12);
        // Starts 170 below the first line, whose box is 190 tall, so the two boxes overlap by 20
        // and end at 360 of the title's 380.
        var t2 = Ui.Label(Ui.Rect(title, "Line 2", Anchors.Top, new Vector2(0, 170), new Vector2(980, 190)), "Trio", 190, Palette.SkyDeep);
        t2.OutlineColor = Color.White;
        t2.OutlineWidth = 10;
        t2.ShadowColor = Palette.Shade.WithAlpha(0.35f);
        t2.ShadowOffset = new Vector2(0, 12);
        var tagline = Ui.Label(Ui.Rect(rect, "Tagline", Anchors.Center, new Vector2(0, -80), new Vector2(900, 80)), "Match three of a kind!", 58, Palette.Ink, font: UiFonts.SemiBold);
        tagline.ShadowColor = Color.White.WithAlpha(0.8f);
        tagline.ShadowOffset = new Vector2(0, 3);

        var badge = Ui.Rect(rect, "Level Badge", Anchors.Center, new Vector2(0, 60), new Vector2(360, 100));
        Ui.Panel(badge, Palette.Paper, 50, shadow: true, raycast: false);
        // Placeholder, like the "0" in both pills, until MainView's ShowLevel and ShowCurrency
        // write the stored values.
        view.LevelText = Ui.Label(Ui.Fill(badge, "Text"), "Level 1", 56, Palette.Ink);

        life.PlayButton = (RectTransform)Ui.Button(rect, "Play", Anchors.Center, new Vector2(0, 260), new Vector2(560, 180), Palette.MintDeep, "Play", Icons.Play, view.OnPlay, fontSize: 96).Transform;

        // The player's stars and coins, across from the lives bar.
        var coins = Ui.Pill(rect, "MenuCoins", Anchors.TopRight, new Vector2(-28, 44), new Vector2(250, 100), Icons.Coins, Palette.SunDeep, "0");
        // The offsets differ by 270 and each pill is 250 wide, which leaves a gap of 20 between
        // them.
        var stars = Ui.Pill(rect, "MenuStars", Anchors.TopRight, new Vector2(-298, 44), new Vector2(250, 100), Icons.Star, Palette.Sun, "0");
        view.CoinText = coins.Text;
        view.StarText = stars.Text;

        // Shop, leaderboard, settings and rate us: round buttons with their names beneath.
        RoundButton(rect, "Shop", "Shop", Icons.Coins, Palette.SunDeep, -390, view.OnShop);
        // The world's UiManager is looked up on each press, not while the screen is being built.
        RoundButton(rect, "Leaderboard", "Leaderboard", Icons.Trophy, Palette.SkyDeep, -130, () => rect.GameObject.World.Game().UiManager.ShowView<LeaderboardView>());
        RoundButton(rect, "Settings", "Settings", Icons.Gear, Palette.Lilac, 130, view.OnSettings);
        RoundButton(rect, "RateUs", "Rate Us", Icons.Star, Palette.Berry, 390, view.OnRateUs);
        return view;
    }

    /// <summary>
    /// Callers space x by 260 (-390, -130, 130, 390), so the 240-wide captions stay 20 apart; a
    /// longer caption or closer spacing would make neighbours collide.
    /// </summary>
    private static void RoundButton(RectTransform rect, string name, string caption, int glyph, Color color, float x, Action onClick)
    {
        Ui.Button(rect, name, Anchors.Center, new Vector2(x, 480), new Vector2(170, 170), color, null, glyph, onClick);
        var label = Ui.Label(Ui.Rect(rect, name + "Caption", Anchors.Center, new Vector2(x, 600), new Vector2(240, 64)), caption, 46, Palette.Ink);
        label.ShadowColor = Color.White.WithAlpha(0.8f);
        label.ShadowOffset = new Vector2(0, 3);
    }

    /// <summary>The round close button on a card's top-right corner.</summary>
    public static PauseView BuildPause(RectTransform canvas)
    {
        // The view goes on the root, not the card, so deactivating its object hides the whole
        // popup.
        var (rect, card) = Cards.Screen(canvas, "PauseView", "Paused", Icons.Pause, Palette.Lilac);
        var view = rect.Add<PauseView>();
        Ui.Button(card, "Resume", Anchors.Top, new Vector2(0, 250), new Vector2(600, 140), Palette.MintDeep, "Resume", Icons.Play, view.OnClosePopup);
        // OnReplay takes a life only outside the daily level, and with none left it opens the
        // no-more-lives popup instead of replaying.
        var replay = Ui.Button(card, "Replay", Anchors.Top, new Vector2(0, 420), new Vector2(600, 140), Palette.SkyDeep, "Replay", Icons.Replay, view.OnReplay);
        // OnHome hides the popup before reloading the scene, which puts the time scale back to 1
        // first.
        var home = Ui.Button(card, "Home", Anchors.Top, new Vector2(0, 590), new Vector2(600, 140), Palette.BerryDeep, "Home", Icons.House, view.OnHome, ButtonActionType.Back);
        // Both give the level up, so both say what they cost.
        Cards.LifeCost((RectTransform)replay.Transform);
        Cards.LifeCost((RectTransform)home.Transform);
        // Open it through PauseView.Show, which also stops game time by way of OnComplete;
        // activating the object alone does not go through that step.
        rect.GameObject.SetActive(false);
        return view;
    }
}
