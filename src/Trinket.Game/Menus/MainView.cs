using Trinket.Game.Content;
using Trinket.Game.Economy;
using Trinket.Game.Online;
using Trinket.Game.Play;
using Trinket.Game.Progress;

namespace Trinket.Game.Menus;

/// <summary>
/// The start screen: the level the player is on, their stars and coins, play, and the ways to the
/// shop, the settings and the rating popup.
/// </summary>
public sealed class MainView : BaseView
{
    /// <summary>The start screen's ways to the record of play and the level list, pressed by T and L.</summary>
    public const string StatsButton = "Stats";
    public const string LevelsButton = "Levels";

    private Text? levelText;
    private Text? starText;
    private Text? coinText;
    private Text? dailyText;
    private int shownStars = -1;
    private int shownCoins = -1;

    /// <summary>The start screen, with the lives bar in its top-left corner.</summary>
    public static MainView Build(RectTransform canvas)
    {
        var rect = Ui.Fill(canvas, "MainView");
        var view = rect.Add<MainView>();
        Ui.Panel(rect, Palette.Sky.WithAlpha(0.0f));
        var toys = FloatingToys(rect);
        TitleLines(rect);

        var badge = Ui.Rect(rect, "Level Badge", Anchors.Center, new Vector2(0, 60), new Vector2(360, 100));
        Ui.Panel(badge, Palette.Paper, 50, shadow: true, raycast: false);
        view.levelText = Ui.Label(Ui.Fill(badge, "Text"), "Level 1", 56, Palette.Ink);

        var play = Ui.Button(rect, "Play", Anchors.Center, new Vector2(0, 260), new Vector2(560, 180), Palette.MintDeep, "Play", Icons.Play, view.OnPlay, fontSize: 96);
        StartScreenLife.Add(rect, toys, (RectTransform)play.Transform);

        // The player's stars and coins, across from the lives bar.
        view.coinText = Ui.Pill(rect, "MenuCoins", Anchors.TopRight, new Vector2(-28, 44), new Vector2(250, 100), Icons.Coins, Palette.SunDeep, "0").Text;
        view.starText = Ui.Pill(rect, "MenuStars", Anchors.TopRight, new Vector2(-298, 44), new Vector2(250, 100), Icons.Star, Palette.Sun, "0").Text;

        // Shop, leaderboard, settings and rate us: round buttons with their names beneath.
        RoundButton(rect, "Shop", "Shop", Icons.Coins, Palette.SunDeep, -390, view.OnShop);
        RoundButton(rect, "Leaderboard", "Leaderboard", Icons.Trophy, Palette.SkyDeep, -130, view.OnLeaderboard);
        RoundButton(rect, "Settings", "Settings", Icons.Gear, Palette.Lilac, 130, view.OnSettings);
        RoundButton(rect, "RateUs", "Rate Us", Icons.Star, Palette.Berry, 390, view.OnRateUs);
        // The record of play and the won levels flank the daily button, under the outer round buttons.
        RoundButton(rect, StatsButton, "Record", Icons.ChartBar, Palette.SkyDeep, -390, view.OnStats, y: 720);
        RoundButton(rect, LevelsButton, "Levels", Icons.List, Palette.MintDeep, 390, view.OnLevels, y: 720);
        Life.Build(rect, Anchors.TopLeft, new Vector2(28, 44));

        // Today's level, the same for everyone, under the round buttons.
        Ui.Button(rect, "Daily", Anchors.Center, new Vector2(0, 720), new Vector2(480, 130), Palette.SunDeep, "Daily", Icons.Calendar, view.OnDaily, fontSize: 64);
        var daily = Ui.Label(Ui.Rect(rect, "DailyCaption", Anchors.Center, new Vector2(0, 822), new Vector2(540, 50)), "", 34, Palette.Ink, font: UiFonts.SemiBold);
        // Narrow enough to stay clear of the record and level list labels on each side.
        daily.AutoFit = true;
        daily.MinSize = 24;
        daily.MaxSize = 34;
        daily.ShadowColor = Color.White.WithAlpha(0.8f);
        daily.ShadowOffset = new Vector2(0, 3);
        view.dailyText = daily;
        return view;
    }

    public override void Show()
    {
        base.Show();
        ShowLevel();
        ShowCurrency();
    }

    public void ShowLevel()
    {
        if (levelText is not null && World.Game().DataManager is { } data)
        {
            levelText.Value = "Level " + data.Level.ToString(CultureInfo.InvariantCulture);
        }
        ShowDaily();
    }

    /// <summary>Under the daily button: a new level today, or how today's counted attempt went.</summary>
    private void ShowDaily()
    {
        if (dailyText is null || World.Game().DataManager is not { } data)
        {
            return;
        }
        var today = World.Game().Context.Today;
        dailyText.Value = data.Daily.Result(today) is { } result
            ? "Today's: " + result.Stars.ToString(CultureInfo.InvariantCulture) + " of 3 stars (played)"
            : "A new level for everyone, every day";
    }

    /// <summary>Today's daily level: no life is needed or taken, and the player's own level stays where it is.</summary>
    public void OnDaily()
    {
        World.Game().GameManager.PlayDaily(DailyLevel.For(World.Game().Context.Today));
        Hide();
        World.Game().UiManager.ShowView<GamePlayView>();
    }

    public void ShowCurrency()
    {
        if (starText is not null && World.Game().DataManager is { } data)
        {
            shownStars = data.Stars;
            starText.Value = shownStars.ToString(CultureInfo.InvariantCulture);
        }
        SetCoinText();
    }

    public void SetCoinText()
    {
        if (coinText is not null && World.Game().DataManager is { } data)
        {
            shownCoins = data.Coins;
            coinText.Value = shownCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The counters follow the store whatever changed it (a refill bought in a popup over this
    /// screen, a payout whose show was cut short); the text is rebuilt only when a value moved.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (World.Game().DataManager is not { } data)
        {
            return;
        }
        if (starText is not null && data.Stars != shownStars)
        {
            ShowCurrency();
        }
        else if (coinText is not null && data.Coins != shownCoins)
        {
            SetCoinText();
        }
    }

    public void OnPlay()
    {
        if (World.Game().Lives is { LifeCount: <= 0 })
        {
            World.Game().GeneralPopupManager.ActivateNoMoreLives();
            return;
        }
        Hide();
        World.Game().UiManager.ShowView<GamePlayView>();
    }

    /// <summary>The shop opens over the start screen, which stays beneath it.</summary>
    public void OnShop() => World.Game().UiManager.ShowView<ShopView>();

    public void OnLeaderboard() => World.Game().UiManager.ShowView<LeaderboardView>();

    public void OnStats() => World.Game().UiManager.ShowView<StatsView>();

    public void OnLevels() => World.Game().UiManager.ShowView<LevelListView>();

    public void OnSettings() => World.Game().UiManager.ShowView<SettingsView>();

    public void OnRateUs() => ReviewManager.Of(World)?.ShowPrompt();

    protected internal override void OnEnable()
    {
        // The stored sound switch holds from the start of a run, before the settings are opened.
        SettingsView.ApplyStoredSound(World);
        ShowLevel();
        ShowCurrency();
    }

    /// <summary>A scatter of toy icons behind the title, left to float.</summary>
    private static List<RectTransform> FloatingToys(RectTransform rect)
    {
        (int glyph, Color color, Vector2 at, float size)[] toys =
        [
            (Icons.Heart, Palette.Berry, new(-330, -560), 150), (Icons.Star, Palette.Sun, new(320, -600), 170),
            (Icons.Snowflake, Palette.SkyDeep, new(-380, 180), 120), (Icons.Wand, Palette.Lilac, new(360, 150), 130),
            (Icons.Coins, Palette.SunDeep, new(-420, -230), 110), (Icons.Heart, Palette.Mint, new(420, -250), 100),
        ];
        var floating = new List<RectTransform>();
        foreach (var (glyph, color, at, size) in toys)
        {
            var icon = Ui.Icon(Ui.Rect(rect, "Toy", Anchors.Center, at, new Vector2(size, size)), glyph, color);
            icon.ShadowColor = Palette.Shade.WithAlpha(0.25f);
            floating.Add(icon.RectTransform);
        }
        return floating;
    }

    /// <summary>The game's name in two outlined lines, and the tagline under it.</summary>
    private static void TitleLines(RectTransform rect)
    {
        var title = Ui.Rect(rect, "Title", Anchors.Center, new Vector2(0, -330), new Vector2(980, 380));
        TitleLine(title, "Line 1", 0, "Trinket", Palette.Berry);
        TitleLine(title, "Line 2", 170, "Trio", Palette.SkyDeep);
        var tagline = Ui.Label(Ui.Rect(rect, "Tagline", Anchors.Center, new Vector2(0, -80), new Vector2(900, 80)), "Match three of a kind!", 58, Palette.Ink, font: UiFonts.SemiBold);
        tagline.ShadowColor = Color.White.WithAlpha(0.8f);
        tagline.ShadowOffset = new Vector2(0, 3);
    }

    private static void TitleLine(RectTransform title, string name, float y, string text, Color color)
    {
        var line = Ui.Label(Ui.Rect(title, name, Anchors.Top, new Vector2(0, y), new Vector2(980, 190)), text, 190, color);
        line.OutlineColor = Color.White;
        line.OutlineWidth = 10;
        line.ShadowColor = Palette.Shade.WithAlpha(0.35f);
        line.ShadowOffset = new Vector2(0, 12);
    }

    private static void RoundButton(RectTransform rect, string name, string caption, int glyph, Color color, float x, Action onClick, float y = 465)
    {
        Ui.Button(rect, name, Anchors.Center, new Vector2(x, y), new Vector2(170, 170), color, null, glyph, onClick);
        var label = Ui.Label(Ui.Rect(rect, name + "Caption", Anchors.Center, new Vector2(x, y + 120), new Vector2(240, 64)), caption, 46, Palette.Ink);
        label.ShadowColor = Color.White.WithAlpha(0.8f);
        label.ShadowOffset = new Vector2(0, 3);
    }
}
