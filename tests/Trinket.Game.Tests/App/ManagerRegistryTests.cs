using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Game.App;
using Trinket.Game.Interface;
using Trinket.Game.LevelEnd;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Framework;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.App;

/// <summary>Probe managers outside the game's six, to show that lookup is by exact type.</summary>
public class ProbeManager : Manager;

public sealed class DerivedProbeManager : ProbeManager;

public sealed class ManagerRegistryTests
{
    private static Manager? Accessor(Type type) => type.Name switch
    {
        nameof(GameManager) => Manager.GameManager,
        nameof(UiManager) => Manager.UiManager,
        nameof(DataManager) => Manager.DataManager,
        nameof(AudioManager) => Manager.AudioManager,
        nameof(GeneralPopupManager) => Manager.GeneralPopupManager,
        nameof(ItemBarManager) => Manager.ItemBarManager,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no typed accessor"),
    };

    private static Manager AddManager(FrameworkRig rig, Type type) => (Manager)rig.Add(type);

    [Theory]
    [InlineData(typeof(GameManager))]
    [InlineData(typeof(UiManager))]
    [InlineData(typeof(DataManager))]
    [InlineData(typeof(AudioManager))]
    [InlineData(typeof(GeneralPopupManager))]
    [InlineData(typeof(ItemBarManager))]
    public void A_duplicate_logs_the_error_and_the_first_stays_registered(Type type)
    {
        using var rig = new FrameworkRig();
        var first = AddManager(rig, type);
        using var log = new LogCapture();

        var second = AddManager(rig, type);

        Assert.Equal([(LogLevel.Error, "Duplicate Managers Found. Make sure to not duplicate two managers")], log.Lines);
        Assert.False(second.IsDestroyed);
        Assert.Same(first, Manager.Managers[type]);
        Assert.Same(first, Accessor(type));
    }

    [Theory]
    [InlineData(typeof(GameManager))]
    [InlineData(typeof(UiManager))]
    [InlineData(typeof(DataManager))]
    [InlineData(typeof(AudioManager))]
    [InlineData(typeof(GeneralPopupManager))]
    [InlineData(typeof(ItemBarManager))]
    public void An_accessor_forgets_a_destroyed_manager_and_finds_its_successor(Type type)
    {
        using var rig = new FrameworkRig();
        var first = AddManager(rig, type);
        Assert.Same(first, Accessor(type));

        World.Destroy(first.GameObject);
        Assert.Null(Accessor(type));
        Assert.False(Manager.Managers.ContainsKey(type));

        var next = AddManager(rig, type);
        Assert.Same(next, Accessor(type));
    }

    [Theory]
    [InlineData(typeof(UiManager))]
    [InlineData(typeof(DataManager))]
    [InlineData(typeof(ItemBarManager))]
    public void Destroying_an_unregistered_duplicate_keeps_the_registered_manager_reachable(Type type)
    {
        using var rig = new FrameworkRig();
        var first = AddManager(rig, type);
        Assert.Same(first, Accessor(type));
        var duplicate = AddManager(rig, type);

        World.Destroy(duplicate.GameObject);

        Assert.Same(first, Manager.Managers[type]);
        Assert.Same(first, Accessor(type));
        World.Destroy(first.GameObject);
        Assert.Null(Accessor(type));
    }

    [Fact]
    public void Lookup_is_by_exact_type_never_by_a_base_type()
    {
        using var rig = new FrameworkRig();
        var derived = rig.Add<DerivedProbeManager>();

        Assert.Null(Manager.GetManager<ProbeManager>());
        Assert.Null(Manager.GetManager<Manager>());
        Assert.Same(derived, Manager.GetManager<DerivedProbeManager>());

        using var log = new LogCapture();
        var probe = rig.Add<ProbeManager>();
        Assert.Empty(log.Lines);
        Assert.Same(probe, Manager.GetManager<ProbeManager>());
        Assert.Same(derived, Manager.GetManager<DerivedProbeManager>());
    }

    [Fact]
    public void Game_over_without_listeners_still_shows_time_up_once_then_revive_until_a_replay()
    {
        using var game = new GameHarness();
        game.Step();
        GameManager.ClearEventListeners();
        var ui = Manager.UiManager;
        var timeUp = ui.GetView<TimeUpView>()!;
        var revive = ui.GetView<ReviveView>()!;

        game.Game.RaiseOnGameOver();
        Assert.True(timeUp.IsShown);
        Assert.False(revive.IsShown);

        timeUp.Hide();
        game.Game.RaiseOnGameOver();
        Assert.False(timeUp.IsShown);
        Assert.True(revive.IsShown);

        // A replay sets the level up afresh, which gives the one chance back.
        revive.Hide();
        var before = game.Game.levelItemsDict!.Values.ToList();
        game.Game.RaiseOnReplay();
        Assert.All(before, item => Assert.True(item.IsDestroyed));
        Assert.Equal(before.Count, game.Game.levelItemsDict!.Values.Count(GameObject.IsAlive));
        game.Game.RaiseOnGameOver();
        Assert.True(timeUp.IsShown);
        Assert.False(revive.IsShown);
    }

    [Fact]
    public void Changes_to_the_listeners_during_a_raise_apply_from_the_next_raise()
    {
        using var rig = new FrameworkRig();
        var game = rig.Add<GameManager>();
        var calls = new List<string>();
        OnItemMatched late = i => calls.Add($"late {i}");
        OnItemMatched second = i => calls.Add($"second {i}");
        OnItemMatched? first = null;
        first = i =>
        {
            calls.Add($"first {i}");
            GameManager.onItemMatched -= first;
            GameManager.onItemMatched -= second;
            GameManager.onItemMatched += late;
            GameManager.onItemMatched += late;
        };
        GameManager.onItemMatched += first;
        GameManager.onItemMatched += second;

        game.RaiseOnItemMatched(3);
        Assert.Equal(["first 3", "second 3"], calls);

        calls.Clear();
        game.RaiseOnItemMatched(1);
        Assert.Equal(["late 1", "late 1"], calls);
    }
}
