namespace Trinket.Game.Play;

/// <summary>The combo bar: quick matches raise the combo, and the combo decides the stars a match pays.</summary>
public sealed class TimeBar : Component
{
    public Image? FilledBar { get; set; }
    public Text? ComboText { get; set; }
    private int shownCounter = -1;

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
        if (ComboText is not null && shownCounter != Combo.Count)
        {
            shownCounter = Combo.Count;
            ComboText.Value = "x" + (Combo.Count + 1).ToString(CultureInfo.InvariantCulture);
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
        if (FilledBar is not null)
        {
            FilledBar.FillAmount = Combo.Remaining;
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
