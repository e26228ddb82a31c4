/*
 * Checks the panel stack kept by the GUI manager: how it starts, opens, goes back, hides and
 * clears, and which panels it accepts. The nested Panels helper turns a layout string into a
 * canvas of panels, and its Start must run before the manager is used. Tests then compare two
 * strings: Stack lists the pushed panels, Active the panels whose objects are switched on. The two
 * can differ, since a stacked panel may be hidden beneath another.
 */
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.Interface;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Interface;

public sealed class ScreenStackTests
{
    /// <summary>
    /// A canvas of panels written as "Settings* GamePlay Loader+": a panel per name (its object
    /// named like it), * marks the first screen, + a full-screen panel. Every panel starts active
    /// so that the stack's own start is what hides them.
    /// </summary>
    private sealed class Panels
    {
        private readonly RectTransform canvas;
        private readonly GameObject guiObject;

        public Panels(FrameworkRig rig, string layout)
        {
            canvas = UiObject.Create(rig.World, "Canvas");
            // The canvas and the manager's object stay inactive while they are filled, so their
            // components wake only in Start, after names and flags are set.
            canvas.GameObject.SetActive(false);
            canvas.Add<Canvas>();
            foreach (var token in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // "GamePlay*" gives the name GamePlay with first set. The name must be a member of
                // ScreenPanelName, or Enum.Parse throws.
                var name = token.TrimEnd('*', '+');
                Add(Enum.Parse<ScreenPanelName>(name), name, full: token.Contains('+'), first: token.Contains('*'));
            }
            guiObject = rig.World.CreateObject("GUI");
            guiObject.SetActive(false);
            Gui = guiObject.AddComponent<GUIManager>();
        }

        public GUIManager Gui { get; }

        public RectTransform Canvas => canvas;

        /// <summary>
        /// Tests also call this for what a layout cannot express: an object name that differs from
        /// the screen name, or a parent other than the main canvas.
        /// </summary>
        public ScreenPanel Add(ScreenPanelName name, string objectName, bool full = false, bool first = false, RectTransform? parent = null)
        {
            var screen = (parent ?? canvas).CreateChild(objectName).Add<ScreenPanel>();
            screen.ScreenName = name;
            screen.FullScreen = full;
            screen.FirstScreen = first;
            return screen;
        }

        /// <summary>
        /// Single throws when no panel or more than one has this object name, so ask only for names
        /// that occur once in the layout.
        /// </summary>
        public ScreenPanel this[string objectName] => Gui.Panels.Single(p => p.Name == objectName).GetComponent<ScreenPanel>()!;

        /// <summary>Wakes the canvas and the manager, then runs one frame so the stack starts.</summary>
        public Panels Start(FrameworkRig rig)
        {
            // The canvas wakes before the manager, so its panels are already active when the stack
            // starts.
            canvas.GameObject.SetActive(true);
            guiObject.SetActive(true);
            rig.Step();
            return this;
        }

        /// <summary>The stack from bottom to top.</summary>
        public string Stack => string.Join(' ', Gui.NavPanel.Reverse().Select(p => p.Name));

        /// <summary>
        /// Follows the order of Gui.Panels, not of the stack, and reads each panel's own flag,
        /// whatever the state of its parents.
        /// </summary>
        public string Active => string.Join(' ', Gui.Panels.Where(p => p.ActiveSelf).Select(p => p.Name));
    }

    /// <summary>
    /// The default screen is GamePlay. With Settings first both are stacked; with GamePlay first it
    /// is pushed just once. Without a GamePlay panel Settings stands alone and one error is logged;
    /// without a first screen nothing is stacked or shown, again with one error.
    /// </summary>
    [Theory]
    [InlineData("Settings* GamePlay LevelComplete", "Settings GamePlay", "GamePlay", 0)]
    [InlineData("GamePlay* Settings", "GamePlay", "GamePlay", 0)]
    [InlineData("Loader Settings* GamePlay+ Settings", "Settings GamePlay", "GamePlay", 0)]
    [InlineData("Settings* Loader", "Settings", "Settings", 1)]
    [InlineData("Settings GamePlay", "", "", 1)]
    public void Start_stacks_the_first_screen_then_the_default_one_and_shows_only_the_top(string layout, string stack, string active, int errors)
    {
        using var rig = new FrameworkRig();
        // Must exist before Start, because the errors are written while the stack starts.
        using var log = new LogCapture();

        var panels = new Panels(rig, layout).Start(rig);

        Assert.Equal(stack, panels.Stack);
        Assert.Equal(active, panels.Active);
        Assert.Equal(errors, log.Errors.Count());
    }

    /// <summary>
    /// A full-screen panel hides the one beneath it and an ordinary one leaves it visible; the
    /// stack is the same either way.
    /// </summary>
    [Theory]
    [InlineData(true, "Settings")]
    [InlineData(false, "GamePlay Settings")]
    public void Opening_a_panel_and_going_back_restores_the_one_beneath(bool fullScreen, string activeWhileOpen)
    {
        using var rig = new FrameworkRig();
        var panels = new Panels(rig, fullScreen ? "GamePlay* Settings+" : "GamePlay* Settings").Start(rig);

        panels.Gui.OpenScreen(panels["Settings"]);
        Assert.Equal("GamePlay Settings", panels.Stack);
        Assert.Equal(activeWhileOpen, panels.Active);
        Assert.Equal(ScreenPanelName.Settings, panels.Gui.CurrentScreenName);

        panels.Gui.Back();
        Assert.Equal("GamePlay", panels.Stack);
        Assert.Equal("GamePlay", panels.Active);
        Assert.Equal(ScreenPanelName.GamePlay, panels.Gui.CurrentScreenName);
    }

    [Fact]
    public void Opening_by_name_skips_the_panel_on_top_and_opens_any_other()
    {
        using var rig = new FrameworkRig();
        var panels = new Panels(rig, "GamePlay* Settings PopUpMessage").Start(rig);

        // GamePlay is already on top, so asking for it adds no second entry that Back would have
        // to remove.
        panels.Gui.OpenScreenExplicitly(ScreenPanelName.GamePlay);
        Assert.Equal("GamePlay", panels.Stack);
        Assert.Equal("GamePlay", panels.Active);

        panels.Gui.OpenScreenExplicitly(ScreenPanelName.PopUpMessage);
        Assert.Equal("GamePlay PopUpMessage", panels.Stack);
        Assert.Equal("GamePlay PopUpMessage", panels.Active);
    }

    [Fact]
    public void Opening_a_name_two_panels_share_pushes_the_first_of_them()
    {
        using var rig = new FrameworkRig();
        var panels = new Panels(rig, "GamePlay*");
        panels.Add(ScreenPanelName.Settings, "Settings A");
        var second = panels.Add(ScreenPanelName.Settings, "Settings B", full: true);
        panels.Start(rig);

        // The lookup goes by screen name, so Settings A is pushed although B was passed. A is not
        // full-screen, yet GamePlay is hidden: that flag is taken from the panel passed in.
        panels.Gui.OpenScreen(second);

        Assert.Equal("GamePlay Settings A", panels.Stack);
        Assert.Equal("Settings A", panels.Active);
    }

    [Fact]
    public void Hiding_and_showing_the_current_panel_keeps_the_stack()
    {
        using var rig = new FrameworkRig();
        var panels = new Panels(rig, "Settings* GamePlay").Start(rig);

        // Only the panel's object is switched off; its entry stays on the stack, so showing it
        // again needs no new push.
        panels.Gui.hideCurrentPanel();
        Assert.Equal(("Settings GamePlay", ""), (panels.Stack, panels.Active));

        panels.Gui.showCurrentPanel();
        Assert.Equal(("Settings GamePlay", "GamePlay"), (panels.Stack, panels.Active));
        Assert.Equal("GamePlay", panels.Gui.CurrentPanel.Name);
    }

    [Fact]
    public void An_empty_stack_ignores_back_show_hide_and_open_but_has_no_current_panel()
    {
        using var rig = new FrameworkRig();
        var panels = new Panels(rig, "GamePlay* Settings+").Start(rig);
        panels.Gui.OpenScreen(panels["Settings"]);
        panels.Gui.showCurrentPanel();

        panels.Gui.clearStack();
        Assert.Equal(("", ""), (panels.Stack, panels.Active));

        panels.Gui.Back();
        panels.Gui.showCurrentPanel();
        panels.Gui.hideCurrentPanel();
        // Opening by name needs a panel already on the stack, so a cleared stack cannot be
        // refilled this way.
        panels.Gui.OpenScreenExplicitly(ScreenPanelName.Settings);
        Assert.Equal(("", ""), (panels.Stack, panels.Active));

        var error = Assert.Throws<InvalidOperationException>(() => panels.Gui.CurrentPanel);
        Assert.Contains("stack is empty", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => panels.Gui.CurrentScreenName);
    }

    [Fact]
    public void Opening_a_name_no_panel_has_logs_an_error_and_changes_nothing()
    {
        using var rig = new FrameworkRig();
        var panels = new Panels(rig, "GamePlay* Settings").Start(rig);
        var stray = rig.Add<ScreenPanel>("Stray");
        // The stray has a valid name but sits outside the canvases, so the manager does not list
        // it, and passing the panel itself fails just as passing its name does.
        stray.ScreenName = ScreenPanelName.Loader;
        stray.FullScreen = true;
        using var log = new LogCapture();

        panels.Gui.OpenScreenExplicitly(ScreenPanelName.Loader);
        panels.Gui.OpenScreen(stray);

        Assert.Equal(["No panel named Loader on any canvas.", "No panel named Loader on any canvas."], log.Errors);
        Assert.Equal(("GamePlay", "GamePlay"), (panels.Stack, panels.Active));
    }

    [Fact]
    public void Panels_are_the_tagged_direct_children_of_every_canvas_and_one_manager_serves()
    {
        using var rig = new FrameworkRig();
        // Set to something other than 60, so that the later check proves the manager sets the rate
        // itself.
        rig.World.Time.TargetFrameRate = 30;
        var panels = new Panels(rig, "GamePlay* Settings");
        var untagged = panels.Canvas.CreateChild("Untagged");
        // A grandchild of the canvas: it carries a ScreenPanel but is left out, as is its parent,
        // a direct child that has none.
        panels.Add(ScreenPanelName.Loader, "Nested", parent: untagged);
        var other = UiObject.Create(rig.World, "Other Canvas");
        other.GameObject.SetActive(false);
        other.Add<Canvas>();
        panels.Add(ScreenPanelName.PopUpMessage, "PopUpMessage", parent: other);
        panels.Start(rig);

        Assert.Equal(["GamePlay", "Settings", "PopUpMessage"], panels.Gui.Panels.Select(p => p.Name));
        Assert.Same(panels.Gui, rig.Services.Gui);
        Assert.Equal(60, rig.World.Time.TargetFrameRate);

        // The first manager keeps its place as the service; the object of a second one is
        // destroyed as soon as it is added.
        var duplicate = rig.Add<GUIManager>("Second GUI");
        Assert.True(duplicate.GameObject.IsDestroyed);
        Assert.Same(panels.Gui, rig.Services.Gui);

        // Destroying the registered manager must also clear the service, so that Gui reads null
        // instead of handing out a destroyed object.
        World.Destroy(panels.Gui.GameObject);
        Assert.Null(rig.Services.Gui);
    }
}
