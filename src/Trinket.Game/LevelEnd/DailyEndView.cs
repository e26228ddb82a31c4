using Trinket.Game.Content;
using Trinket.Game.Online;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;

namespace Trinket.Game.LevelEnd;

/// <summary>
/// The end of a daily level, won or lost: its stars (0 to 3) and time left, whether this attempt
/// is the one that counts today, and the place on today's board once the backend tells it. No
/// offer, no life and no advert: the player's own levels are as they were before.
/// </summary>
public sealed class DailyEndView : BaseView
{
    public const string CountedText = "Your first finished attempt today: it counts on today's board.";
    public const string NotCountedPrefix = "Only your first finished attempt of the day counts, so this one does not.";

    private Text? titleText;
    private Text? outcomeText;
    private Text? countedText;
    private Text? placeText;
    private Image[] starIcons = [];

    /// <summary>The day of the attempt last recorded.</summary>
    public DateOnly Date { get; private set; }

    /// <summary>The attempt's stars, 0 for a lost one.</summary>
    public int Stars { get; private set; }

    public int TimeLeftMs { get; private set; }

    public bool Won { get; private set; }

    /// <summary>This attempt is the day's counted one (the first finished one).</summary>
    public bool Counted { get; private set; }

    /// <summary>The screen, hidden: title, three stars, the outcome, whether it counted, the board's place, board and home.</summary>
    public static DailyEndView Build(RectTransform canvas)
    {
        var parts = Cards.Screen(canvas, "DailyEndView", "Daily Clear!", Icons.Calendar, Palette.SunDeep);
        var (rect, card) = parts;
        var view = rect.Add<DailyEndView>();
        view.titleText = parts.Title;
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = Ui.Icon(Ui.Rect(card, "Star" + i.ToString(CultureInfo.InvariantCulture), Anchors.Top, new Vector2((i - 1) * 130, 240), new Vector2(110, 110)), Icons.Star, Palette.Sun);
            stars[i].ShadowColor = Palette.Shade.WithAlpha(0.25f);
        }
        view.starIcons = stars;
        view.outcomeText = Ui.Label(Ui.Rect(card, "Outcome", Anchors.Top, new Vector2(0, 365), new Vector2(720, 60)), "", 50, Palette.Ink, font: UiFonts.SemiBold);
        var counted = Ui.Label(Ui.Rect(card, "Counted", Anchors.Top, new Vector2(0, 430), new Vector2(700, 120)), "", 38, Palette.InkSoft, font: UiFonts.SemiBold);
        counted.Wrap = true;
        view.countedText = counted;
        view.placeText = Ui.Label(Ui.Rect(card, "Place", Anchors.Top, new Vector2(0, 560), new Vector2(720, 56)), "", 42, Palette.SkyDeep);
        Ui.Button(card, "DailyBoard", Anchors.Top, new Vector2(-170, 640), new Vector2(320, 130), Palette.SkyDeep, "Board", Icons.Trophy, view.OnBoard, fontSize: 56);
        Ui.Button(card, "DailyHome", Anchors.Top, new Vector2(170, 640), new Vector2(320, 130), Palette.MintDeep, "Home", Icons.House, view.OnHome, ButtonActionType.Back, fontSize: 56);
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Keeps the finished attempt before the screen opens: the first of the day is stored as the
    /// counted one, and every finished attempt is sent, for the backend to say the same.
    /// </summary>
    public void Record(bool won)
    {
        var gm = World.Game().GameManager;
        var daily = gm.Daily ?? throw new InvalidOperationException("no daily level in play");
        Date = daily.Date;
        Won = won;
        TimeLeftMs = won ? World.Game().UiManager.GetView<GamePlayView>()?.TimeLeftMs ?? 0 : 0;
        Stars = DailyLevel.StarsFor(won, TimeLeftMs);
        Counted = World.Game().DataManager.Daily.Keep(Date, Stars, TimeLeftMs);
        World.Game().Backend?.PostDailyResult(daily, Stars, TimeLeftMs);
    }

    public override void Show()
    {
        base.Show();
        if (titleText is not null)
        {
            titleText.Value = Won ? "Daily Clear!" : "Daily Lost";
        }
        for (var i = 0; i < starIcons.Length; i++)
        {
            starIcons[i].Color = i < Stars ? Palette.Sun : Palette.InkSoft.WithAlpha(0.25f);
        }
        if (outcomeText is not null)
        {
            var full = World.Game().ItemBarManager is { OccupiedSlots: >= ItemBarManager.SlotCount };
            outcomeText.Value = Won ? FormatTime(TimeLeftMs) + " left on the clock" : full ? "The bar filled up" : "The time ran out";
        }
        if (countedText is not null)
        {
            countedText.Value = Counted ? CountedText : NotCountedText(World.Game().DataManager.Daily.Result(Date));
        }
        ShowPlace(null);
        World.Game().AudioManager?.PlayVFXSound(Won ? SoundType.LevelComplete : SoundType.OutOfBox);
    }

    /// <summary>The day's place of the player's counted result, as the backend answered it (null: not known yet).</summary>
    public void ShowPlace(long? position)
    {
        if (placeText is not null)
        {
            placeText.Value = position is { } p ? "Place " + (p + 1).ToString(CultureInfo.InvariantCulture) + " on today's board" : "";
        }
    }

    public static string NotCountedText((int Stars, int TimeLeftMs)? counted) => counted is { } c
        ? $"{NotCountedPrefix} Today's: {c.Stars.ToString(CultureInfo.InvariantCulture)} of 3 stars, {FormatTime(c.TimeLeftMs)} left."
        : NotCountedPrefix;

    /// <summary>m:ss, the countdown's own look.</summary>
    public static string FormatTime(int milliseconds)
    {
        var seconds = Math.Max(0, milliseconds) / 1000;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public void OnBoard() => World.Game().UiManager.GetView<LeaderboardView>()?.ShowDaily();

    public void OnHome()
    {
        Hide();
        World.Game().GameManager.ReloadScene();
    }
}
