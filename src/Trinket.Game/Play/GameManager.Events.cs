using Trinket.Game.LevelEnd;

namespace Trinket.Game.Play;

/// <summary>Raises the events of level play, held by the world's <see cref="GameServices"/>. Listeners join while active and leave when inactive.</summary>
public sealed partial class GameManager
{
    /// <summary>Game over: the bar is full or the time is up. The one chance decides the screen.</summary>
    public void RaiseOnGameOver()
    {
        World.Game().RaiseGameOver();
        if (Daily is not null)
        {
            EndDaily(won: false);
        }
        else if (OneChanceAvailable)
        {
            World.Game().UiManager.ShowView<TimeUpView>();
            OneChanceAvailable = false;
        }
        else
        {
            World.Game().UiManager.ShowView<ReviveView>();
        }
    }

    internal void RaiseOnLevelComplete()
    {
        World.Game().RaiseLevelComplete();
        if (Daily is not null)
        {
            EndDaily(won: true);
        }
        else if (World.Game().UiManager.GetView<LevelCompleteView>() is { } levelComplete)
        {
            levelComplete.RecordWin();
            levelComplete.Show();
        }
    }

    public void RaiseOnReplay()
    {
        DestroyLevelItemsDict();
        Init();
        World.Game().RaiseReplay();
    }

    public void RaiseOnBarFull() => World.Game().RaiseBarFull();

    public void RaiseOnItemMatched(int itemIndex) => World.Game().RaiseItemMatched(itemIndex);

    public void RaiseOnLoadLevel() => World.Game().RaiseLoadLevel();

    public void RaiseOnItemPicked() => World.Game().RaiseItemPicked();

    public void RaiseOnFreezePower() => World.Game().RaiseFreezePower();

    public void RaiseOnUnfreezePower() => World.Game().RaiseUnfreezePower();
}
