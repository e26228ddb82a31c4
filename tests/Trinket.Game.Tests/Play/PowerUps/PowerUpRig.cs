using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>A level in play with the power-up buttons, and ways to lay out the bar with toys from the field.</summary>
public sealed class PowerUpRig : IDisposable
{
    public PowerUpRig(int level = 6, int? autoStock = null, int? freezeStock = null, int? coins = null, string? dataDir = null, int seed = 1)
    {
        Game = new GameHarness(seed: seed, dataDir: dataDir);
        Game.World.Step(0f);
        var data = Services.DataManager;
        if (autoStock is { } a)
        {
            data.AutoPower = a;
        }
        if (freezeStock is { } f)
        {
            data.FreezePower = f;
        }
        if (coins is { } c)
        {
            data.Coins = c;
        }
        Game.App.StartLevel(level);
        Game.Step();
        // No half-time advert: its pause would hold the countdown under the freeze's.
        Timer.Ads = null;
    }

    public GameHarness Game { get; }
    public GameServices Services => Game.Services;
    public PowerUpController Powers => Game.World.FindFirst<PowerUpController>()!;
    public LevelTimer Timer => Game.World.FindFirst<LevelTimer>()!;
    public ItemBarManager Bar => Game.Bar;
    public Button AutoButton => Powers.AutoPowerButton!;
    public Button FreezeButton => Powers.FreezePowerButton!;

    public void TapAuto() => Game.TapButton(PowerUpController.AutoButtonName);

    public void TapFreeze() => Game.TapButton(PowerUpController.FreezeButtonName);

    /// <summary>Kinds whose three toys all lie on the field, in the level table's order.</summary>
    public List<int> WholeKinds() =>
        Game.FieldItems().GroupBy(i => i.ItemId).Where(g => g.Count() == 3).Select(g => g.Key).Distinct().OrderBy(k => k).ToList();

    /// <summary>Sends one field toy of each listed kind to the bar, as a pick would, and lets them land.</summary>
    public void PutOnBar(params int[] kinds)
    {
        foreach (var kind in kinds)
        {
            var item = Game.FieldItems().Where(i => i.ItemId == kind).OrderBy(i => i.ItemIndex).First();
            Bar.OccupyItemAtEmptySlot(item);
        }
        Game.Seconds(0.4f);
    }

    /// <summary>The kinds on the bar, slot by slot.</summary>
    public List<int> BarKinds() =>
        Enumerable.Range(0, Bar.BarItems.Count).Where(s => Bar.BarItems[s].IsOccupied).Select(s => Bar.BarItems[s].ItemId).ToList();

    public void Dispose() => Game.Dispose();
}
