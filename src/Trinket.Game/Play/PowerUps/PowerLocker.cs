namespace Trinket.Game.Play.PowerUps;

/// <summary>The lock over a power button on the early levels; it goes away on the first level that unlocks the power.</summary>
public sealed class PowerLocker : Component
{
    private Button? button;
    private GameObject? powerNumber;
    private int unlockLevel = PowerUpController.UnlockedFromLevel;

    /// <summary>
    /// The lock over the power button <paramref name="button"/> until level <paramref name="unlockLevel"/>,
    /// which also hides its stock badge <paramref name="stock"/> while locked.
    /// </summary>
    public static PowerLocker Build(Button button, GameObject stock, int unlockLevel = PowerUpController.UnlockedFromLevel)
    {
        var lockRect = Ui.Fill((RectTransform)button.Transform, "Lock");
        Ui.Panel(lockRect, Palette.Ink.WithAlpha(0.55f), 62, raycast: false);
        Ui.Icon(Ui.Rect(lockRect, "Icon", Anchors.Center, new Vector2(0, -12), new Vector2(60, 60)), Icons.Lock, Color.White);
        Ui.Label(Ui.Rect(lockRect, "Caption", Anchors.Bottom, new Vector2(0, -16), new Vector2(130, 36)), string.Create(CultureInfo.InvariantCulture, $"Level {unlockLevel}"), 30, Color.White);
        var locker = lockRect.Add<PowerLocker>();
        locker.button = button;
        locker.powerNumber = stock;
        locker.unlockLevel = unlockLevel;
        return locker;
    }

    /// <summary>Shows the lock and hides the stock badge on locked levels, and the other way round.</summary>
    public void Init()
    {
        // Never on the daily level (the controller's rule), else from this power's own level.
        var unlocked = PowerUpController.IsUnlocked(World) && World.Game().DataManager is { } data && data.Level >= unlockLevel;
        if (button is not null && !unlocked)
        {
            // The controller owns the unlocked button's state (a full bar, a running freeze).
            button.Interactable = false;
        }
        powerNumber?.SetActive(unlocked);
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
