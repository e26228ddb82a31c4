using Trinket.Game.Ads;
using Trinket.Game.Play;

namespace Trinket.Game.LevelEnd;

/// <summary>
/// The won level: its title and stars, first with the double-star offer, then the next and home
/// buttons. The win is recorded (<see cref="RecordWin"/>) just before the screen opens.
/// </summary>
public sealed class LevelCompleteView : BaseView
{
    public Text? TitleText { get; set; }
    public GameObject? Particles { get; set; }
    public GameObject? LevelCompletePopup { get; set; }
    public GameObject? DoubleStarPopup { get; set; }
    public Text? StarsText { get; set; }

    /// <summary>Where the stars came from: triples, best combo, time bonus.</summary>
    public Text? BreakdownText { get; set; }

    /// <summary>
    /// What pops in as the screen opens: the trophy badge and the star counters. The buttons stay
    /// still, so a press as the card opens lands where it was aimed.
    /// </summary>
    public IReadOnlyList<RectTransform> PopIn { get; set; } = [];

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
        WonLevel = data.Level;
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
        if (TitleText is not null)
        {
            TitleText.Value = "Level " + WonLevel.ToString(CultureInfo.InvariantCulture) + " Clear";
        }
        World.Game().AudioManager?.PlayVFXSound(SoundType.LevelComplete);
        Particles?.SetActive(true);
        if (BreakdownText is not null)
        {
            var gameplay = World.Game().UiManager.GetView<GamePlayView>();
            BreakdownText.Value = StarBreakdown.Describe(World.Game().GameManager?.ClearedTriples ?? 0, gameplay?.TimeBar?.BestCombo ?? 0, gameplay?.TimeBonusStars ?? 0);
        }
        foreach (var part in PopIn)
        {
            // Real time, so the pop also plays when the game's clock stands still.
            World.Tweens.Kill(part);
            part.Scale = new System.Numerics.Vector2(0.3f, 0.3f);
            part.TweenScaleX(1f, PopSeconds, Trinket.Engine.Tweens.Ease.OutBack).SetRealTime();
            part.TweenScaleY(1f, PopSeconds, Trinket.Engine.Tweens.Ease.OutBack).SetRealTime();
        }
        LevelCompletePopup?.SetActive(false);
        DoubleStarPopup?.SetActive(true);
        ShowStars(data.LevelStars);
    }

    public override void Hide()
    {
        base.Hide();
        Particles?.SetActive(false);
    }

    /// <summary>
    /// Brings the stored total up to <paramref name="levelStars"/> for this level: only what was not
    /// banked yet is added, so a second call (a claim during the doubled stars' flight, then the
    /// timed close) adds nothing.
    /// </summary>
    public void BankStars(int levelStars)
    {
        var due = levelStars - BankedStars;
        if (due <= 0)
        {
            return;
        }
        BankedStars = levelStars;
        World.Game().DataManager.Stars += due;
    }

    public void OnNext()
    {
        Leave();
        World.Game().UiManager.GetView<GamePlayView>()?.LoadLevel();
        World.Game().GameManager.RaiseOnLoadLevel();
    }

    public void OnHome()
    {
        Leave();
        World.Game().GameManager.ReloadScene();
    }

    public void OnClaim() => HideDoubleStarPopup();

    public void On2XStars() => DoubleStarPopup?.GetComponent<DoubleStarPopup>()?.OnDoubleStar();

    /// <summary>Banks the level's stars and shows the next and home buttons.</summary>
    public void HideDoubleStarPopup()
    {
        var data = World.Game().DataManager;
        // Doubled stars still in flight were banked when the video paid; they count as landed.
        data.LevelStars = Math.Max(data.LevelStars, BankedStars);
        BankStars(data.LevelStars);
        ShowStars(data.LevelStars);
        LevelCompletePopup?.SetActive(true);
        DoubleStarPopup?.SetActive(false);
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
        if (StarsText is not null)
        {
            StarsText.Value = stars.ToString(CultureInfo.InvariantCulture);
        }
    }
}
