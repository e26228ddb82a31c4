using Trinket.Game.Platform;
using Trinket.Game.Play;

namespace Trinket.Game.Menus;

/// <summary>
/// Asks for a rating after levels 2, 12, 22 and so on, until the player has rated the game once.
/// Its scene object is named <see cref="ObjectName"/>, where the rating popup finds it.
/// </summary>
public sealed class ReviewManager : Component
{
    public const string ObjectName = "ReviewManager";
    public const string RatedKey = "isAppRated";

    /// <summary>The rating prompt.</summary>
    public GameObject? MainPanel { get; set; }

    public static bool IsPromptLevel(int level) => level % 10 == 2;

    public bool IsRated => World.Game().Context.PlainStore.GetInt(RatedKey, 0) == 1;

    /// <summary>Shows the prompt unless the game was rated.</summary>
    public void Init() => MainPanel?.SetActive(!IsRated);

    public void RateLater() => MainPanel?.SetActive(false);

    /// <summary>Marks the game as rated, on disk at once, and closes the prompt.</summary>
    public void RateMarket()
    {
        var store = World.Game().Context.PlainStore;
        store.SetInt(RatedKey, 1);
        store.Flush();
        MainPanel?.SetActive(false);
    }

    protected internal override void OnEnable() => World.Game().LevelCompleted += GameManager_onLevelComplete;

    protected internal override void OnDisable() => World.Game().LevelCompleted -= GameManager_onLevelComplete;

    // Raised before the level-complete screen advances the stored level: it is the level just won.
    private void GameManager_onLevelComplete()
    {
        if (IsPromptLevel(World.Game().DataManager.Level))
        {
            Init();
        }
    }
}
