using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.Ads;
using Trinket.Game.App;
using Trinket.Game.Interface;
using Trinket.Game.LevelEnd;
using Trinket.Game.Platform;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.LevelEnd;

/// <summary>The real game brought to each level-end screen the way play gets there, with fast stand-in ads.</summary>
public sealed class LevelEndRig : IDisposable
{
    /// <summary>The networks start two seconds after the scene and load at once.</summary>
    public const float AdsReady = 2.5f;

    public LevelEndRig(bool interstitials = false, double videoSeconds = 1)
    {
        Game = new GameHarness(configure: s =>
        {
            s.Set(AdSettings.LoadDelayName, 0);
            s.Set(AdSettings.VideoSecondsName, videoSeconds);
        });
        // Interstitials would lie over the next screen; tests that count them switch them on.
        Game.Services.AdSwitches.ShowAds = interstitials;
        // So would the rating prompt after level 2: these tests play as a player who has rated.
        Game.Services.Context.PlainStore.SetInt(Trinket.Game.Menus.ReviewManager.RatedKey, 1);
    }

    public GameHarness Game { get; }
    public GameServices Services => Game.Services;
    public DataManager Data => Services.DataManager;
    public LifeConfigure Lives => Services.Lives!;
    public LevelTimer Timer => Game.World.FindFirst<LevelTimer>()!;

    /// <summary>The five-second countdown before the mid-level advert, and its digit.</summary>
    public GameObject AdCountdown => View<GamePlayView>().ElementObject("AdCountdown");

    public Text AdCountdownDigit => View<GamePlayView>().Element<Text>("AdCountdown", "Digit", "Text");

    public bool Shown<T>() where T : BaseView => Services.UiManager.GetView<T>()!.IsShown;

    public T View<T>() where T : BaseView => Services.UiManager.GetView<T>()!;

    public void Play(int level)
    {
        Game.App.StartLevel(level);
        Game.Seconds(AdsReady);
    }

    public void RunOutOfTime()
    {
        Timer.Seconds = 0.05f;
        Game.Seconds(0.2f);
    }

    /// <summary>Seven toys of seven kinds onto the bar, as a player who never finds a triple.</summary>
    public void FillBar()
    {
        var kinds = Game.FieldItems().GroupBy(i => i.ItemId).Take(ItemBarManager.SlotCount).Select(g => g.First()).ToList();
        foreach (var item in kinds)
        {
            Game.Bar.OccupyItemAtEmptySlot(item);
            Game.Step(2);
        }
        Game.Until(() => Shown<ReviveView>() || Shown<TimeUpView>(), 3, "a game-over screen");
    }

    public void Win()
    {
        Game.Game.CountEveryTripleCleared();
        Game.Until(Shown<LevelCompleteView>, 8, "the level complete screen");
    }

    public void WatchVideo(string button)
    {
        Game.TapButton(button);
        Game.Until(() => Reachable("AdCollectButton"), 10, "the end of the video");
        Game.TapButton("AdCollectButton");
        Game.Step(3);
    }

    public void AbandonVideo(string button)
    {
        Game.TapButton(button);
        Game.Until(() => Reachable("AdCloseButton"), 10, "the video's close button");
        Game.TapButton("AdCloseButton");
        Game.Step(3);
    }

    public bool Reachable(string name) =>
        Game.World.Find(name) is { } found && found.ActiveInHierarchy
        && UiSystem.Of(Game.World).IsReachable((RectTransform)found.Transform);

    public void Dispose() => Game.Dispose();
}
