/*
 * Injects pad buttons, stick and mouse moves into a GameHarness and checks what GamepadControls
 * does with them. On menus the pad moves a focus between buttons and switches; in a level it moves
 * a cursor over the field. Press is the common path: it injects one button and runs the frames
 * that handle it, so the focus, cursor and views can be read straight afterwards. StartLevel goes
 * from the start screen into a level by pad, and Walk tours a screen while checking every stop.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.Interface;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Play.Field;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Menus;

/// <summary>The game played with a gamepad alone, its input injected as a pad's would arrive.</summary>
public sealed class GamepadTests
{
    [Fact]
    public void Every_power_up_has_a_pad_button_of_its_own()
    {
        var buttons = GamepadControls.PowerButtons;
        // Ties the table to the enum, so a new PowerType without a row of its own fails here. The
        // two Distinct counts then rule out a pad button or a Button value used twice.
        Assert.Equal(Enum.GetValues<PowerType>().Length, buttons.Length);
        Assert.Equal(buttons.Length, buttons.Select(b => b.Pad).Distinct().Count());
        Assert.Equal(buttons.Length, buttons.Select(b => b.Button).Distinct().Count());
    }

    private static void Press(GameHarness game, PadButton button)
    {
        game.World.Input.InjectPad(button);
        // Without these frames the callers would read the state from before the press.
        game.Step(3);
    }

    /// <summary>
    /// Single throws when the scene holds no GamepadControls or more than one.
    /// </summary>
    private static GamepadControls Pad(GameHarness game) => game.World.FindAll<GamepadControls>().Single();

    /// <summary>
    /// A view that does not exist counts as not shown, because the pattern fails on null.
    /// </summary>
    private static bool Shown<T>(GameHarness game) where T : BaseView => game.Services.UiManager.GetView<T>() is { IsShown: true };

    /// <summary>
    /// Expects a fresh game on the start screen, where A presses the default button, Play. The
    /// level number is stored first because Play starts the stored level.
    /// </summary>
    private static void StartLevel(GameHarness game, int level)
    {
        game.Services.DataManager.Level = level;
        game.Step(5);
        Press(game, PadButton.A);
        Assert.True(Shown<GamePlayView>(game));
        // The play view is shown before the level is ready; the field must hold toys and the pause
        // button must answer before pad input means anything.
        game.Until(() => game.FieldItems().Any() && game.Services.UiManager.GetView<GamePlayView>()!.PauseButton!.Interactable, what: "the level to load");
        game.Seconds(1);
    }

    /// <summary>Every button the focus visits while the d-pad walks the screen in all four directions, the first included.</summary>
    private static HashSet<Component> Walk(GameHarness game)
    {
        var pad = Pad(game);
        var seen = new HashSet<Component>();
        // Turns back and repeats directions, so presses at the edge of a screen are tried as well
        // as those that move the focus.
        PadButton[] route = [PadButton.Up, PadButton.Up, PadButton.Up, PadButton.Left, PadButton.Left, PadButton.Down, PadButton.Right, PadButton.Right,
            PadButton.Right, PadButton.Down, PadButton.Down, PadButton.Left, PadButton.Left, PadButton.Down, PadButton.Right, PadButton.Up];
        foreach (var step in route)
        {
            Press(game, step);
            var focused = pad.Focused;
            Assert.NotNull(focused);
            // The is-pattern covers both types as a whole, so the active check after && applies to
            // a button and to a switch alike.
            Assert.True(focused is Button { Interactable: true } or Toggle { Interactable: true } && focused.GameObject.ActiveInHierarchy, $"{focused.Name} is switched off");
            Assert.True(UiSystem.Of(game.World).IsReachable(focused.GetRectTransform()), $"the focus rests on {focused.Name}, which is covered");
            seen.Add(focused);
        }
        return seen;
    }

    [Fact]
    public void The_focus_starts_on_the_default_button_moves_by_d_pad_and_A_presses_it()
    {
        using var game = new GameHarness();
        game.Step(5);
        var pad = Pad(game);
        Press(game, PadButton.Down);
        Assert.True(pad.Showing);
        Assert.False(pad.OnField);
        // Down from Play reaches the row of round buttons; Right then walks along it.
        Assert.NotEqual("Play", pad.Focused!.Name);
        var row = pad.Focused.GetRectTransform().ScreenRect.Y;
        var names = new List<string> { pad.Focused.Name };
        // Three steps give up to four names. Each must keep the same height within 1, so Right
        // cannot slip into another row.
        for (var i = 0; i < 3; i++)
        {
            Press(game, PadButton.Right);
            names.Add(pad.Focused.Name);
            Assert.Equal(row, pad.Focused.GetRectTransform().ScreenRect.Y, 1f);
        }
        Assert.Contains("Settings", names);
        // Ends because Settings was among the names passed on the way right, so walking back left
        // meets it again.
        while (pad.Focused.Name != "Settings")
        {
            Press(game, PadButton.Left);
        }

        Press(game, PadButton.A);

        Assert.True(Shown<SettingsView>(game));
        // The main screen's buttons now lie under the panel: the focus moved onto it.
        Assert.True(Under(pad.Focused.Transform, game.Services.UiManager.GetView<SettingsView>()!.Transform), $"{pad.Focused.Name} is not on the panel");
        // The sound switch is a switch, not a button: the focus reaches it and A flips it.
        var sound = game.World.Find("SoundSwitch")!.GetComponent<Toggle>()!;
        var wasOn = sound.IsOn;
        while (pad.Focused.Name != "SoundSwitch")
        {
            var before = pad.Focused;
            Press(game, PadButton.Down);
            // A Down that leaves the focus where it was fails here instead of being repeated on
            // the same control.
            Assert.NotSame(before, pad.Focused);
        }
        Press(game, PadButton.A);
        Assert.NotEqual(wasOn, sound.IsOn);
        Press(game, PadButton.B);
        Assert.False(Shown<SettingsView>(game));
        // Closing the panel puts the focus back on the default button, not on Settings, which
        // opened it.
        Assert.Equal("Play", pad.Focused.Name);
    }

    [Fact]
    public void The_focus_never_lands_on_a_covered_or_hidden_button()
    {
        using var game = new GameHarness();
        StartLevel(game, 6);
        Press(game, PadButton.Start);
        Assert.True(Shown<PauseView>(game));

        var visited = Walk(game);

        var pause = game.Services.UiManager.GetView<PauseView>()!.Transform;
        // One lone stop would satisfy the check below without showing that the d-pad moves
        // anything.
        Assert.True(visited.Count >= 2, "the d-pad moved the focus");
        Assert.All(visited, b => Assert.True(Under(b.Transform, pause), $"{b.Name} lies under the pause popup"));
    }

    [Fact]
    public void Start_pauses_and_resumes_B_pauses_and_the_shoulders_press_the_power_ups()
    {
        using var game = new GameHarness();
        StartLevel(game, 6);
        Assert.True(Pad(game).OnField);

        Press(game, PadButton.Start);
        Assert.True(Shown<PauseView>(game));
        Assert.Equal(0, game.World.Time.TimeScale);
        // Under the pause popup the power-ups are out of reach.
        Press(game, PadButton.RightShoulder);
        // Five is the count a fresh game starts with; the press under the popup must not use one
        // up.
        Assert.Equal(5, game.Services.DataManager.FreezePower);
        Press(game, PadButton.Start);
        Assert.False(Shown<PauseView>(game));
        Press(game, PadButton.B);
        Assert.True(Shown<PauseView>(game));
        // A resumes because the focus opens on the popup's resume button.
        Press(game, PadButton.A);
        Assert.False(Shown<PauseView>(game));
        Assert.Equal(1, game.World.Time.TimeScale);

        Press(game, PadButton.RightShoulder);
        Assert.True(game.Game.IsFrozen);
        Assert.Equal(4, game.Services.DataManager.FreezePower);
        var bar = game.Bar.OccupiedSlots;
        Press(game, PadButton.LeftShoulder);
        game.Seconds(2);
        // The bar count alone is not enough: if the picked toys complete a triple, they leave the
        // bar and the count can be the same as before, but ClearedTriples has gone up.
        Assert.True(game.Bar.OccupiedSlots != bar || game.Game.ClearedTriples > 0, "the auto power-up picked nothing");
    }

    [Fact]
    public void The_stick_moves_a_shown_cursor_that_the_mouse_hides_again()
    {
        using var game = new GameHarness();
        StartLevel(game, 2);
        var pad = Pad(game);
        // Any pad press brings the cursor up, which gives a starting point to measure from.
        Press(game, PadButton.Up);
        var start = pad.Cursor;
        var cursorMark = game.World.Find("GamepadCursor")!;
        Assert.True(cursorMark.ActiveInHierarchy);

        game.World.Input.InjectStick(new Vector2(1, 0));
        game.Seconds(0.25f);
        // The injected stick stays held until this zero arrives, so the push lasts a quarter of a
        // second.
        game.World.Input.InjectStick(Vector2.Zero);
        game.Step(2);
        var moved = pad.Cursor;
        game.Seconds(0.25f);

        var expected = GamepadControls.CursorSpeed * UiSystem.Of(game.World).PortraitArea.Height * 0.25f;
        // Speed is given in portrait heights per second. With an expected distance of 100,
        // anything from 90 to 115 passes; the wider upper side leaves room for extra frames before
        // the release is handled.
        Assert.InRange(moved.X - start.X, expected * 0.9f, expected * 1.15f);
        Assert.Equal(start.Y, moved.Y, 0.01f);
        // The cursor was left alone for another quarter second and must not drift once the stick
        // is centred.
        Assert.Equal(moved, pad.Cursor);
        // The game's pointer follows the cursor, so picking with A works at the same place as a
        // tap.
        Assert.Equal(moved, game.World.Input.PointerPosition);
        Assert.Equal(moved, ((RectTransform)cursorMark.Transform).PivotScreenPosition, new ToleranceComparer(1f));

        game.World.Input.InjectMove(new Vector2(10, 10));
        game.Step(2);
        Assert.False(pad.Showing);
        Assert.False(cursorMark.ActiveInHierarchy);
    }

    [Fact]
    public void The_d_pad_steps_between_toys_a_tap_can_take_and_A_picks_the_one_under_the_cursor()
    {
        using var game = new GameHarness();
        StartLevel(game, 2);
        var pad = Pad(game);
        var picker = game.World.GetSystem<PointerSystem>()!.Picker!;
        var stops = new HashSet<Item>();
        foreach (var step in new[] { PadButton.Right, PadButton.Down, PadButton.Left, PadButton.Left, PadButton.Up, PadButton.Up })
        {
            var before = pad.Cursor;
            Press(game, step);
            // No toy lies that way, so the cursor stays and there is no new stop to check.
            if (pad.Cursor == before)
            {
                continue;
            }
            var under = picker(pad.Cursor)?.GetComponentInParent<Item>();
            Assert.True(under is { IsFree: true }, $"after {step} the cursor is on no free toy");
            stops.Add(under!);
        }
        // Guards against a run in which nearly every press was skipped above.
        Assert.True(stops.Count >= 3, $"the d-pad reached {stops.Count} toys");

        // Found before the press, because afterwards the toy has left the place under the cursor.
        var target = picker(pad.Cursor)!.GetComponentInParent<Item>()!;
        Press(game, PadButton.A);
        game.Seconds(1);

        Assert.False(target.IsFree);
        Assert.Equal(1, game.Bar.OccupiedSlots);
    }

    /// <summary>
    /// Going right, (100, 40) scores 100 + 2 × 40 = 180 and beats (300, 0) with 300. Going (0, 1),
    /// (20, 200) scores 240 and still wins over (-50, 10) with 110, so a point lying more to the
    /// side than ahead is not taken. Going (0, -1), no point lies ahead and the result is -1; the
    /// point at the origin itself is not chosen either.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(-1, 0, 3)]
    [InlineData(0, 1, 2)]
    [InlineData(0, -1, -1)]
    public void A_step_takes_the_nearest_point_in_its_direction_with_sideways_offset_counted_twice(float x, float y, int expected)
    {
        // From the origin: straight ahead far, slightly off to the right near, far off to the side, and behind-left.
        Vector2[] points = [new(300, 0), new(100, 40), new(20, 200), new(-50, 10), new(0, 0)];
        Assert.Equal(expected, GamepadControls.StepToward(Vector2.Zero, new Vector2(x, y), points));
    }

    /// <summary>
    /// Walks up the parents and counts the ancestor itself as under it; a null start gives false.
    /// </summary>
    private static bool Under(Transform? t, Transform ancestor)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which one
        /// constant for all guarantees.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
