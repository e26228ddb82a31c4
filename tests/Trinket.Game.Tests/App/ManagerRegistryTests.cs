/*
 * Checks how a world's GameServices registers managers by type, and how what GameManager raises
 * reaches listeners and views. The registry tests add a manager, then disturb the registration
 * with a duplicate, a destruction, a related type or a second world, and compare lookups with the
 * instance they kept. The event tests raise through GameManager and watch which handlers or views
 * respond. Each test builds and disposes its own rig or harness, so no registration carries over
 * between cases.
 */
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
    /// <summary>
    /// Matches on the simple type name so that one theory can read a different property for each
    /// case. A manager type added to the theories needs an arm here too, or its case ends in the
    /// exception.
    /// </summary>
    private static Manager? Accessor(GameServices services, Type type) => type.Name switch
    {
        nameof(GameManager) => services.GameManager,
        nameof(UiManager) => services.UiManager,
        nameof(DataManager) => services.DataManager,
        nameof(AudioManager) => services.AudioManager,
        nameof(GeneralPopupManager) => services.GeneralPopupManager,
        nameof(ItemBarManager) => services.ItemBarManager,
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
        // Opened after the first add, so the exact comparison below sees only what the second add
        // logs.
        using var log = new LogCapture();

        var second = AddManager(rig, type);

        Assert.Equal([(LogLevel.Error, "Duplicate Managers Found. Make sure to not duplicate two managers")], log.Lines);
        // The duplicate is refused registration but stays alive as an object; the entry and the
        // accessor both keep the first instance.
        Assert.False(second.IsDestroyed);
        Assert.Same(first, rig.Services.Managers[type]);
        Assert.Same(first, Accessor(rig.Services, type));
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
        // Reading the accessor before the destruction matters: a result it remembered from here
        // would show up as stale below.
        Assert.Same(first, Accessor(rig.Services, type));

        World.Destroy(first.GameObject);
        Assert.Null(Accessor(rig.Services, type));
        Assert.False(rig.Services.Managers.ContainsKey(type));

        var next = AddManager(rig, type);
        Assert.Same(next, Accessor(rig.Services, type));
    }

    [Theory]
    [InlineData(typeof(UiManager))]
    [InlineData(typeof(DataManager))]
    [InlineData(typeof(ItemBarManager))]
    public void Destroying_an_unregistered_duplicate_keeps_the_registered_manager_reachable(Type type)
    {
        using var rig = new FrameworkRig();
        var first = AddManager(rig, type);
        Assert.Same(first, Accessor(rig.Services, type));
        var duplicate = AddManager(rig, type);

        // Both instances share one type key, so removal by type alone would drop the first manager
        // here.
        World.Destroy(duplicate.GameObject);

        Assert.Same(first, rig.Services.Managers[type]);
        Assert.Same(first, Accessor(rig.Services, type));
        // Once the registered one goes as well, the accessor must stop returning it, which shows
        // that the earlier destruction did not leave it stuck on an old result.
        World.Destroy(first.GameObject);
        Assert.Null(Accessor(rig.Services, type));
    }

    [Fact]
    public void Lookup_is_by_exact_type_never_by_a_base_type()
    {
        using var rig = new FrameworkRig();
        // Only the derived probe exists at this point, so a lookup that accepted assignable types
        // would return it for both base types instead of null.
        var derived = rig.Add<DerivedProbeManager>();

        Assert.Null(rig.Services.Manager<ProbeManager>());
        Assert.Null(rig.Services.Manager<Manager>());
        Assert.Same(derived, rig.Services.Manager<DerivedProbeManager>());

        // Adding the base type beside its derived type must log nothing: they are separate keys,
        // not duplicates.
        using var log = new LogCapture();
        var probe = rig.Add<ProbeManager>();
        Assert.Empty(log.Lines);
        Assert.Same(probe, rig.Services.Manager<ProbeManager>());
        Assert.Same(derived, rig.Services.Manager<DerivedProbeManager>());
    }

    [Fact]
    public void Each_world_has_its_own_managers_and_events()
    {
        using var one = new FrameworkRig();
        using var other = new FrameworkRig();
        var data = one.Add<DataManager>();
        var game = one.Add<GameManager>();
        var heard = new List<string>();
        one.Services.ItemPicked += () => heard.Add("one");
        other.Services.ItemPicked += () => heard.Add("other");

        // The manager lives in the first world, so only that world's handler may add to the list,
        // although both worlds have a subscriber.
        game.RaiseOnItemPicked();

        Assert.Same(data, one.Services.DataManager);
        Assert.Null(other.Services.Manager<DataManager>());
        Assert.Equal(["one"], heard);
        // A manager of the same type in the other world is no duplicate.
        using var log = new LogCapture();
        var otherData = other.Add<DataManager>();
        Assert.Empty(log.Lines);
        Assert.Same(otherData, other.Services.DataManager);
        Assert.Same(data, one.Services.DataManager);
    }

    [Fact]
    public void Game_over_without_listeners_still_shows_time_up_once_then_revive_until_a_replay()
    {
        using var game = new GameHarness();
        game.Step();
        var ui = game.Services.UiManager;
        var timeUp = ui.GetView<TimeUpView>()!;
        var revive = ui.GetView<ReviveView>()!;

        game.Game.RaiseOnGameOver();
        Assert.True(timeUp.IsShown);
        Assert.False(revive.IsShown);

        // Hidden by hand so that the next game over shows which view it chooses: revive this time,
        // with time up staying hidden.
        timeUp.Hide();
        game.Game.RaiseOnGameOver();
        Assert.False(timeUp.IsShown);
        Assert.True(revive.IsShown);

        // A replay sets the level up afresh, which gives the one chance back.
        revive.Hide();
        // Copied to a list before the replay, because the test still needs the old items once the
        // level holds new ones.
        var before = game.Game.LevelItemsDict!.Values.ToList();
        game.Game.RaiseOnReplay();
        Assert.All(before, item => Assert.True(item.IsDestroyed));
        // Counts living items only, so the fresh level must have as many as the old one without
        // destroyed items making up the number.
        Assert.Equal(before.Count, game.Game.LevelItemsDict!.Values.Count(GameObject.IsAlive));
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
        // Declared before it is assigned so that the lambda can capture the variable and
        // unsubscribe itself.
        OnItemMatched? first = null;
        first = i =>
        {
            calls.Add($"first {i}");
            rig.Services.ItemMatched -= first;
            rig.Services.ItemMatched -= second;
            rig.Services.ItemMatched += late;
            rig.Services.ItemMatched += late;
        };
        rig.Services.ItemMatched += first;
        rig.Services.ItemMatched += second;

        // The first handler removes itself and second and adds late twice, yet this raise still
        // runs the two listeners it began with.
        game.RaiseOnItemMatched(3);
        Assert.Equal(["first 3", "second 3"], calls);

        calls.Clear();
        // Now the changes count: first and second are gone, and late runs twice because it was
        // subscribed twice.
        game.RaiseOnItemMatched(1);
        Assert.Equal(["late 1", "late 1"], calls);
    }
}
