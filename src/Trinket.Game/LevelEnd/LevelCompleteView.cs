using Trinket.Game.Ads;
using Trinket.Game.Play;
using Trinket.Game.Progress;

namespace Trinket.Game.LevelEnd;

/// <summary>
/// The won level: its title and stars, first with the double-star offer, then the next and home
/// buttons. The win is recorded (<see cref="RecordWin"/>) just before the screen opens.
/// </summary>
public sealed class LevelCompleteView : BaseView
{
    private Text? titleText;
    private GameObject? particles;
    private GameObject? levelCompletePanel;
    private DoubleStarPopup? doubleStarPopup;
    private Text? starsText;

    /// <summary>Where the stars came from: triples, best combo, time bonus.</summary>
    private Text? breakdownText;

    private IReadOnlyList<RectTransform> popIn = [];

    /// <summary>
    /// What pops in as the screen opens: the trophy badge and the star counters. The buttons stay
    /// still, so a press as the card opens lands where it was aimed.
    /// </summary>
    public IReadOnlyList<RectTransform> PopIn => popIn;

    /// <summary>
    /// The screen, hidden: the title and the stars' breakdown, a first panel with the level's stars and
    /// the offer to double them, and a second with the banked stars, next and home.
    /// </summary>
    public static LevelCompleteView Build(RectTransform canvas)
    {
        RectTransform? party = null;
        // Behind the card: a slow rain of stars, hearts and coins while the screen is shown.
        var parts = Cards.Screen(canvas, "LevelCompleteView", "Level 1 Clear", Icons.Trophy, Palette.Sun, screen =>
        {
            party = Ui.Fill(screen, "Celebration");
            party.Add<Celebration>();
        });
        var (rect, card) = parts;
        var view = rect.Add<LevelCompleteView>();
        view.titleText = parts.Title;
        view.particles = party!.GameObject;
        view.breakdownText = Ui.Label(Ui.Rect(card, "Breakdown", Anchors.Top, new Vector2(0, 372), new Vector2(760, 50)), "", 38, Palette.InkSoft, font: UiFonts.SemiBold);

        var offer = DoubleStarPopup.Build(rect, card, view.On2XStars, view.OnClaim);
        view.doubleStarPopup = offer;

        var done = Ui.Fill(card, "LevelCompletePanel");
        var stars = StarCounter(done, "Stars", new Vector2(0, 215));
        view.starsText = stars.Text;
        Ui.Button(done, "Next", Anchors.Top, new Vector2(0, 450), new Vector2(600, 150), Palette.MintDeep, "Next", Icons.Forward, view.OnNext);
        Ui.Button(done, "CompleteHome", Anchors.Top, new Vector2(0, 620), new Vector2(600, 130), Palette.SkyDeep, "Home", Icons.House, view.OnHome, ButtonActionType.Back);
        done.GameObject.SetActive(false);
        view.levelCompletePanel = done.GameObject;
        view.popIn = [parts.Badge, offer.Counter!, stars.Row];
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>A cream pill with a large star and the count beside it.</summary>
    internal static (RectTransform Row, Text Text, RectTransform Icon) StarCounter(RectTransform parent, string name, Vector2 at)
    {
        var row = Ui.Rect(parent, name, Anchors.Top, at, new Vector2(420, 150));
        Ui.Panel(row, Palette.Cream, 75, raycast: false);
        var icon = Ui.Rect(row, "Icon", Anchors.Left, new Vector2(40, 0), new Vector2(110, 110));
        var star = Ui.Icon(icon, Icons.Star, Palette.Sun);
        star.ShadowColor = Palette.Shade.WithAlpha(0.25f);
        var text = Ui.Label(Ui.Rect(row, "Count", Anchors.Left, new Vector2(170, 0), new Vector2(220, 120)), "0", 90, Palette.Ink);
        return (row, text, icon);
    }

    public const float PopSeconds = 0.35f;

    /// <summary>Stars of this screen's level already added to the stored total.</summary>
    public int BankedStars { get; private set; }

    /// <summary>The level this screen shows as won, from the last <see cref="RecordWin"/>.</summary>
    public int WonLevel { get; private set; }

    /// <summary>
    /// Keeps the won level before the screen shows it: banks its stars, advances the player to the
    /// next level and posts the completed level online.
    /// </summary>
    public void RecordWin()
    {
        var data = World.Game().DataManager;
        WonLevel = data.LevelInPlay;
        LevelOutcomes.Won(World, WonLevel, data.LevelStars);
        // A won level played again changes no progress: no stars banked, no level, nothing posted.
        if (data.IsReplay)
        {
            BankedStars = 0;
            return;
        }
        // Banked before the level advances, whose write reaches the disk at once: quitting on
        // this screen must not keep the new level but lose the stars that won it.
        BankedStars = 0;
        BankStars(data.LevelStars);
        data.Level += 1;
        World.Game().Backend?.PostCompletedLevel();
    }

    /// <summary>Shows the level <see cref="RecordWin"/> kept, its stars and the double-star offer.</summary>
    public override void Show()
    {
        base.Show();
        var data = World.Game().DataManager;
        if (titleText is not null)
        {
            titleText.Value = "Level " + WonLevel.ToString(CultureInfo.InvariantCulture) + " Clear";
        }
        World.Game().AudioManager?.PlayVFXSound(SoundType.LevelComplete);
        particles?.SetActive(true);
        if (breakdownText is not null)
        {
            var gameplay = World.Game().UiManager.GetView<GamePlayView>();
            breakdownText.Value = StarBreakdown.Describe(World.Game().GameManager?.ClearedTriples ?? 0, gameplay?.TimeBar?.BestCombo ?? 0, gameplay?.TimeBonusStars ?? 0);
        }
        foreach (var part in popIn)
        {
            // Real time, so the pop also plays when the game's clock stands still.
            World.Tweens.Kill(part);
            part.Scale = new System.Numerics.Vector2(0.3f, 0.3f);
            part.TweenScaleX(1f, PopSeconds, Trinket.Engine.Tweens.Ease.OutBack).SetRealTime();
            part.TweenScaleY(1f, PopSeconds, Trinket.Engine.Tweens.Ease.OutBack).SetRealTime();
        }
        levelCompletePanel?.SetActive(false);
        doubleStarPopup?.GameObject.SetActive(true);
        ShowStars(data.LevelStars);
        // A replay banks no stars, so there are none to double.
        if (data.IsReplay)
        {
            HideDoubleStarPopup();
        }
    }

    public override void Hide()
    {
        base.Hide();
        particles?.SetActive(false);
    }

    /// <summary>
    /// Brings the stored total up to <paramref name="levelStars"/> for this level: only what was not
    /// banked yet is added, so a second call (a claim during the doubled stars' flight, then the
    /// timed close) adds nothing.
    /// </summary>
    public void BankStars(int levelStars)
    {
        var due = levelStars - BankedStars;
        if (due <= 0 || World.Game().DataManager.IsReplay)
        {
            return;
        }
        BankedStars = levelStars;
        World.Game().DataManager.Stars += due;
    }

    /// <summary>The next level; after a replay, the player's own level.</summary>
    public void OnNext()
    {
        Leave();
        World.Game().DataManager.ReplayLevel = null;
        World.Game().UiManager.GetView<GamePlayView>()?.LoadLevel();
        World.Game().GameManager.RaiseOnLoadLevel();
    }

    public void OnHome()
    {
        Leave();
        World.Game().GameManager.ReloadScene();
    }

    public void OnClaim() => HideDoubleStarPopup();

    public void On2XStars() => doubleStarPopup?.OnDoubleStar();

    /// <summary>Banks the level's stars and shows the next and home buttons.</summary>
    public void HideDoubleStarPopup()
    {
        var data = World.Game().DataManager;
        // Doubled stars still in flight were banked when the video paid; they count as landed.
        data.LevelStars = Math.Max(data.LevelStars, BankedStars);
        BankStars(data.LevelStars);
        ShowStars(data.LevelStars);
        levelCompletePanel?.SetActive(true);
        doubleStarPopup?.GameObject.SetActive(false);
    }

    private void Leave()
    {
        HideDoubleStarPopup();
        Hide();
        // No advert after the first level's win.
        if (World.Game().DataManager.Level > 2)
        {
            ScreenAds.RequestInterstitial(World);
        }
    }

    private void ShowStars(int stars)
    {
        if (starsText is not null)
        {
            starsText.Value = stars.ToString(CultureInfo.InvariantCulture);
        }
    }
}
