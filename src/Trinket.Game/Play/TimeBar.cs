namespace Trinket.Game.Play;

/// <summary>The combo bar: quick matches raise the combo, and the combo decides the stars a match pays.</summary>
public sealed class TimeBar : Component
{
    private Image? filledBar;
    private Text? comboText;
    private int shownCounter = -1;

    /// <summary>The combo bar under the top bar of the gameplay screen <paramref name="screen"/>, with its multiplier on the right.</summary>
    public static TimeBar Build(RectTransform screen)
    {
        var combo = Ui.Rect(screen, "Combo", Anchors.Top, new Vector2(-40, 178), new Vector2(560, 40));
        Ui.Panel(combo, Palette.Paper.WithAlpha(0.8f), 20, raycast: false).OutlineColor = Palette.Lilac.WithAlpha(0.5f);
        var fillRect = Ui.Fill(combo, "Fill");
        fillRect.Stretch(6, 6, 6, 6);
        var fill = Ui.Panel(fillRect, Palette.Berry, 14, raycast: false);
        fill.FillAmount = 0;
        var bubble = Ui.Rect(combo, "Multiplier", Anchors.Right, new Vector2(110, 0), new Vector2(120, 76));
        Ui.Panel(bubble, Palette.Berry, 38, shadow: true, raycast: false);
        var text = Ui.Label(Ui.Fill(bubble, "Text"), "x1", 46, Color.White);
        var bar = combo.Add<TimeBar>();
        bar.filledBar = fill;
        bar.comboText = text;
        return bar;
    }

    /// <summary>The running combo; a match pays its count in stars.</summary>
    public Combo Combo { get; } = new();

    /// <summary>The most stars one match paid this level: the best combo, for the level's breakdown.</summary>
    public int BestCombo => Combo.Best;

    /// <summary>No combo: a new level, or a game over (a continue starts without the combo it ended on).</summary>
    public void Init()
    {
        Combo.Reset();
        SetComboText();
    }

    /// <summary>A match at the bar's slot <paramref name="index"/> raises the combo and pays its stars from there.</summary>
    public void SetCombo(int index)
    {
        Combo.Match();
        SetComboText();
        World.Game().AudioManager?.PlayPerfectMatch(Combo.Count);
        World.Game().GameManager.UpdateStars(Combo.Count, World.Game().ItemBarManager.GetStarAnimateFromRect(index));
    }

    public void SetComboText()
    {
        // Refreshed every frame while no combo runs: only a changed multiplier makes a new text.
        if (comboText is not null && shownCounter != Combo.Count)
        {
            shownCounter = Combo.Count;
            comboText.Value = "x" + (Combo.Count + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected internal override void OnEnable()
    {
        Init();
        World.Game().ItemMatched += GameManager_onItemMatched;
        World.Game().GameOver += Init;
        World.Game().BarFull += Init;
    }

    protected internal override void OnDisable()
    {
        World.Game().ItemMatched -= GameManager_onItemMatched;
        World.Game().GameOver -= Init;
        World.Game().BarFull -= Init;
    }

    protected internal override void Update()
    {
        if (filledBar is not null)
        {
            filledBar.FillAmount = Combo.Remaining;
        }
        if (!LevelClock.Runs(World))
        {
            return;
        }
        Combo.Tick(World.Time.DeltaTime);
        SetComboText();
    }

    private void GameManager_onItemMatched(int itemIndex) => SetCombo(itemIndex);
}
