using System.Globalization;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.App;

namespace Trinket.Game.Play;

/// <summary>The combo bar: quick matches raise the combo, and the combo decides the stars a match pays.</summary>
public sealed class TimeBar : Component
{
    public Image? filledBar;
    public Text? comboText;
    public float comboTime;
    public float currentTime;
    public int comboCounter;
    private int shownCounter = -1;

    /// <summary>The most stars one match paid this level: the best combo, for the level's breakdown.</summary>
    public int BestCombo { get; private set; }

    /// <summary>No combo: a new level, or a game over (a continue starts without the combo it ended on).</summary>
    public void Init()
    {
        currentTime = 0;
        comboCounter = 0;
        BestCombo = 0;
        SetComboText();
    }

    public void SetCombo(int cntrVal, int index)
    {
        if (comboCounter <= 6)
        {
            comboCounter += cntrVal;
            SetComboText();
        }
        BestCombo = Math.Max(BestCombo, comboCounter);
        comboTime = currentTime = 8 - comboCounter;
        Manager.AudioManager?.PlayPerfectMatch(comboCounter);
        Manager.GameManager.UpdateStars(comboCounter, Manager.ItemBarManager.GetStarAnimateFromRect(index));
    }

    public void SetComboText()
    {
        // Refreshed every frame while no combo runs: only a changed multiplier makes a new text.
        if (comboText is not null && shownCounter != comboCounter)
        {
            shownCounter = comboCounter;
            comboText.Value = "x" + (comboCounter + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected internal override void OnEnable()
    {
        Init();
        GameManager.onItemMatched += GameManager_onItemMatched;
        GameManager.gameOver += Init;
        GameManager.barFull += Init;
    }

    protected internal override void OnDisable()
    {
        GameManager.onItemMatched -= GameManager_onItemMatched;
        GameManager.gameOver -= Init;
        GameManager.barFull -= Init;
    }

    protected internal override void Update()
    {
        if (filledBar is not null)
        {
            filledBar.FillAmount = comboTime > 0 ? Math.Clamp(currentTime / comboTime, 0, 1) : 0;
        }
        if (!LevelClock.Runs(World))
        {
            return;
        }
        if (currentTime <= 0)
        {
            comboCounter = 0;
            SetComboText();
        }
        else
        {
            currentTime -= World.Time.DeltaTime;
        }
    }

    private void GameManager_onItemMatched(int itemIndex) => SetCombo(1, itemIndex);
}
