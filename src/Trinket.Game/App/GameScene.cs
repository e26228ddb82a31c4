using Trinket.Engine.Audio;
using Trinket.Game.Ads;
using Trinket.Game.Content;
using Trinket.Game.Economy;
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Online;
using Trinket.Game.Platform;
using Trinket.Game.Play;
using Trinket.Game.Play.Field;
using Trinket.Game.Progress;

namespace Trinket.Game.App;

/// <summary>The one game scene, built in code: managers, the 3D field, and every screen.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        var context = world.Game().Context;
        var root = world.CreateObject("Game");
        root.SetActive(false);

        var managers = world.CreateObject("Managers", root.Transform);
        managers.AddComponent<DataManager>();
        var ui = managers.AddComponent<UiManager>();
        var gm = managers.AddComponent<GameManager>();
        gm.Templates = ItemTemplates.FromCatalog(ItemCatalog.Default);
        BuildAudio(world, managers, context);
        var popups = managers.AddComponent<GeneralPopupManager>();
        LifeConfigure.Ensure(world);
        // Kept across loads: built on the first load only.
        var ads = AdsObject.Ensure(world);

        var field = FieldBuilder.Build(world, root.Transform);
        field.Root.SetActive(false);

        // The interface canvas stands at the scene root, where canvases are laid out and hit.
        var canvasRect = UiObject.Create(world, "Canvas");
        canvasRect.GameObject.SetActive(false);
        canvasRect.Add<Canvas>();

        var gameplay = GamePlayView.Build(canvasRect, field, ads);
        var main = MainView.Build(canvasRect);
        var pause = PauseView.Build(canvasRect);
        var complete = LevelCompleteView.Build(canvasRect);
        var timeUp = TimeUpView.Build(canvasRect);
        var revive = ReviveView.Build(canvasRect);
        var failed = LevelFailedView.Build(canvasRect);
        var shop = ShopView.Build(canvasRect);
        var settings = SettingsView.Build(canvasRect);
        var help = HelpView.Build(canvasRect);
        // Under the leaderboard, which its Board button opens over it.
        var dailyEnd = DailyEndView.Build(canvasRect);
        var leaderboard = LeaderboardView.Build(canvasRect);
        var stats = StatsView.Build(canvasRect);
        var levels = LevelListView.Build(canvasRect);
        ReviewManager.Create(world, managers.Transform, RateUsPopup.Build(canvasRect));
        ui.Views = [main, gameplay, pause, complete, timeUp, revive, failed, shop, settings, help, leaderboard, dailyEnd, stats, levels];
        popups.BuildPopups(canvasRect);
        StackShopOverLivesPopups(shop, popups);
        GameCenter.Ensure(world);
        BackendManager.Ensure(world);
        // Last on the canvas, so it draws over every screen.
        UnsavedProgressNotice.Build(canvasRect);
        ScreenshotNotice.Build(canvasRect);

        managers.AddComponent<KeyboardShortcuts>();
        managers.AddComponent<GamepadControls>();
        managers.AddComponent<StoreAutosave>();
        root.SetActive(true);
        canvasRect.GameObject.SetActive(true);
    }

    /// <summary>
    /// The shop opens from the lives popups too, so it lies above them, and the message and reward
    /// popups it opens lie above it; the shop's reward popup shows its coins with the shop's coin flight.
    /// </summary>
    private static void StackShopOverLivesPopups(ShopView shop, GeneralPopupManager popups)
    {
        shop.Transform.SetAsLastSibling();
        popups.Popup?.Transform.SetAsLastSibling();
        popups.PopupClaim?.Transform.SetAsLastSibling();
        popups.LoadingView?.Transform.SetAsLastSibling();
        if (popups.PopupClaim is { } claim)
        {
            claim.ShowCoins = shop.FlyCoins;
        }
        // The coins fly above the reward popup they come from, so they are seen landing.
        if (shop.CoinFlight is { } flight)
        {
            flight.SetParent(shop.Transform.Parent, worldPositionStays: false);
            flight.SetAsLastSibling();
        }
    }

    private static void BuildAudio(World world, GameObject managers, GameContext context)
    {
        var system = AudioSystem.Of(world);
        var dir = Path.Combine(context.AssetsDirectory, "sounds");
        AudioClip Clip(string file, bool streamed = false) => system.LoadClip(Path.Combine(dir, file), streamed);
        SoundEffect Entry(SoundType type, string file, float volume = 1f) => new() { Type = type, Clips = { Clip(file) }, Volume = volume };
        AudioManager.Add(managers,
        [
            Entry(SoundType.ForwardClick, "click.wav", 0.8f),
            Entry(SoundType.Correct, "correct.wav"),
            Entry(SoundType.Wrong, "wrong.wav"),
            Entry(SoundType.Freeze, "freeze.wav"),
            Entry(SoundType.LevelComplete, "level_complete.wav"),
            Entry(SoundType.WinCoin, "win_coin.wav", 0.7f),
            Entry(SoundType.ItemAdd, "item_add.wav", 0.9f),
            Entry(SoundType.OutOfBox, "out_of_box.wav"),
            Entry(SoundType.BarWarning, "bar_warning.wav", 0.8f),
        ], Clip("music_loop.wav", streamed: true), Clip("match.wav"));
    }

    /// <summary>
    /// The nine places of the first level's items on a three-by-three grid, each kind spread over
    /// every row and column (a Latin square), so the first level asks for a little looking.
    /// </summary>
    public static Vector3[] TutorialPositions()
    {
        float[] xs = [-2.3f, 0f, 2.3f];
        float[] zs = [2.5f, 4.2f, 5.9f];
        var positions = new Vector3[9];
        for (var k = 0; k < 3; k++)
        {
            for (var i = 0; i < 3; i++)
            {
                positions[3 * k + i] = new Vector3(xs[i], 0.7f, zs[(k + i) % 3]);
            }
        }
        return positions;
    }
}
