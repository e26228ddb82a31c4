namespace Trinket.Game.Play.PowerUps;

/// <summary>The lock over a power button on the early levels; it goes away on the first level that unlocks the power.</summary>
public sealed class PowerLocker : Component
{
    public Button? Button { get; set; }
    public GameObject? PowerNumber { get; set; }

    /// <summary>Shows the lock and hides the stock badge on locked levels, and the other way round.</summary>
    public void Init()
    {
        var unlocked = World.Game().DataManager is { } data && PowerUpController.IsUnlocked(data.Level);
        if (Button is not null && !unlocked)
        {
            // The controller owns the unlocked button's state (a full bar, a running freeze).
            Button.Interactable = false;
        }
        PowerNumber?.SetActive(unlocked);
        GameObject.SetActive(!unlocked);
    }

    protected internal override void OnEnable()
    {
        World.Game().LevelLoaded += Init;
        World.Game().LevelReplayed += Init;
        Init();
    }

    protected internal override void OnDisable()
    {
        World.Game().LevelLoaded -= Init;
        World.Game().LevelReplayed -= Init;
    }
}
