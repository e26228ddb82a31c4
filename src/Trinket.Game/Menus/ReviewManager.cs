using Trinket.Game.Platform;
using Trinket.Game.Play;

namespace Trinket.Game.Menus;

/// <summary>
/// Asks for a rating after levels 2, 12, 22 and so on, until the player has rated the game once.
/// Its scene object is named <see cref="ObjectName"/>, where the start screen and the rating popup find it.
/// </summary>
public sealed class ReviewManager : Component
{
    public const string ObjectName = "ReviewManager";
    public const string RatedKey = "isAppRated";

    private RateUsPopup? prompt;

    /// <summary>The scene's review manager, under <paramref name="parent"/>, deciding when <paramref name="prompt"/> shows.</summary>
    public static ReviewManager Create(World world, Transform parent, RateUsPopup prompt)
    {
        var review = world.CreateObject(ObjectName, parent).AddComponent<ReviewManager>();
        review.prompt = prompt;
        return review;
    }

    /// <summary>The scene's review manager, found by its object's name; null while there is none.</summary>
    public static ReviewManager? Of(World world) => world.Find(ObjectName)?.GetComponent<ReviewManager>();

    public static bool IsPromptLevel(int level) => level % 10 == 2;

    public bool IsRated => World.Game().Context.PlainStore.GetInt(RatedKey, 0) == 1;

    /// <summary>Shows the prompt unless the game was rated.</summary>
    public void Init() => prompt?.GameObject.SetActive(!IsRated);

    /// <summary>Opens the prompt whether or not the game was rated, as the start screen's button does.</summary>
    public void ShowPrompt() => prompt?.GameObject.SetActive(true);

    /// <summary>Marks the game as rated, on disk at once, and closes the prompt.</summary>
    public void RateMarket()
    {
        var store = World.Game().Context.PlainStore;
        store.SetInt(RatedKey, 1);
        store.Flush();
        prompt?.GameObject.SetActive(false);
    }

    protected internal override void OnEnable() => World.Game().LevelCompleted += GameManager_onLevelComplete;

    protected internal override void OnDisable() => World.Game().LevelCompleted -= GameManager_onLevelComplete;

    // Raised before the level-complete screen advances the stored level: it is the level just won.
    private void GameManager_onLevelComplete()
    {
        // Neither a daily level nor a won level played again takes the player to a new level: no moment to ask.
        if (World.Game().GameManager is not { Daily: not null } && World.Game().DataManager is { IsReplay: false } data && IsPromptLevel(data.Level))
        {
            Init();
        }
    }
}
