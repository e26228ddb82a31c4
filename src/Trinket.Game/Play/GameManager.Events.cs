using Trinket.Game.App;
using Trinket.Game.LevelEnd;

namespace Trinket.Game.Play;

public delegate void OnGameOver();
public delegate void OnLevelComplete();
public delegate void OnReplay();
public delegate void OnLoadLevel();
public delegate void OnItemPicked();
public delegate void OnItemMatched(int itemIndex);
public delegate void OnFreezePower();

/// <summary>The game-wide events of level play. Listeners join while active and leave when inactive.</summary>
public sealed partial class GameManager
{
    public static event OnGameOver? gameOver;

    /// <summary>The bar has just filled with no triple; the level ends after a short beat.</summary>
    public static event OnGameOver? barFull;
    public static event OnLevelComplete? onLevelComplete;
    public static event OnReplay? onReplay;
    public static event OnLoadLevel? onLoadLevel;
    public static event OnItemPicked? onItemPicked;
    public static event OnItemMatched? onItemMatched;
    public static event OnFreezePower? onFreezePower;
    public static event OnFreezePower? onUnfreezePower;

    /// <summary>Game over: the bar is full or the time is up. The one chance decides the screen.</summary>
    public void RaiseOnGameOver()
    {
        gameOver?.Invoke();
        if (oneChanceAvailable)
        {
            Manager.UiManager.ShowView<TimeUpView>();
            oneChanceAvailable = false;
        }
        else
        {
            Manager.UiManager.ShowView<ReviveView>();
        }
    }

    internal void RaiseOnLevelComplete()
    {
        onLevelComplete?.Invoke();
        Manager.UiManager.GetView<LevelCompleteView>()?.Show();
    }

    public void RaiseOnReplay()
    {
        DestroyLevelItemsDict();
        Init();
        onReplay?.Invoke();
    }

    public void RaiseOnBarFull() => barFull?.Invoke();

    public void RaiseOnItemMatched(int itemIndex) => onItemMatched?.Invoke(itemIndex);

    public void RaiseOnLoadLevel() => onLoadLevel?.Invoke();

    public void RaiseOnItemPicked() => onItemPicked?.Invoke();

    public void RaiseOnFreezePower() => onFreezePower?.Invoke();

    public void RaiseOnUnfreezePower() => onUnfreezePower?.Invoke();

    /// <summary>Drops every listener; the event lists outlive scenes, and a test world may vanish without deactivating.</summary>
    internal static void ClearEventListeners()
    {
        gameOver = null;
        barFull = null;
        onLevelComplete = null;
        onReplay = null;
        onLoadLevel = null;
        onItemPicked = null;
        onItemMatched = null;
        onFreezePower = null;
        onUnfreezePower = null;
    }
}
