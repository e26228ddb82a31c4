/*
 * Checks how UiManager finds, shows and hides the views in its list. The tests create views in a
 * FrameworkRig, hand them to Registry, which wakes a UiManager over them, and then call the
 * manager by type argument or by Type. Results are read from IsShown, from the counter in
 * ProbeView and from a LogCapture. The view list has to be in place before the manager's object
 * becomes active, and Registry keeps that order.
 */
using Trinket.Engine.Diagnostics;
using Trinket.Game.Interface;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Interface;

/// <summary>A view that counts how often its own <see cref="Show"/> ran.</summary>
public class ProbeView : BaseView
{
    public int Shows { get; private set; }

    public override void Show()
    {
        // The base call is what puts the view on screen; without it IsShown would not follow a
        // call to Show.
        base.Show();
        Shows++;
    }
}

/// <summary>
/// A listed subclass for lookups by its base type, which must not match it.
/// </summary>
public sealed class DerivedProbeView : ProbeView;

/// <summary>
/// Serves only as a type argument and is not put in a view list, so calls for it take the not-found
/// path.
/// </summary>
public sealed class UnlistedView : BaseView;

public sealed class UiManagerTests
{
    /// <summary>
    /// Sets the active state explicitly, so a test starts from a known screen; views are hidden
    /// unless shown is true.
    /// </summary>
    private static T View<T>(FrameworkRig rig, bool shown = false) where T : BaseView, new()
    {
        var view = rig.Add<T>();
        view.GameObject.SetActive(shown);
        return view;
    }

    /// <summary>The registry with its view list set before it wakes, as the scene sets it.</summary>
    private static UiManager Registry(FrameworkRig rig, params BaseView[] views)
    {
        var go = rig.World.CreateObject("UI");
        // Adding the component to an inactive object delays its waking until SetActive(true), by
        // which time Views is filled.
        go.SetActive(false);
        var ui = go.AddComponent<UiManager>();
        ui.Views = views;
        go.SetActive(true);
        return ui;
    }

    [Fact]
    public void Of_two_views_of_one_type_only_the_first_is_shown_hidden_and_returned()
    {
        using var rig = new FrameworkRig();
        var first = View<ProbeView>(rig);
        var second = View<ProbeView>(rig);
        var ui = Registry(rig, first, second);

        ui.ShowView<ProbeView>();
        ui.ShowView<ProbeView>();
        Assert.True(first.IsShown);
        // Two calls give a count of 2, so ShowView runs Show again on a view that is already up.
        Assert.Equal(2, first.Shows);
        Assert.False(second.IsShown);
        Assert.Same(first, ui.GetView<ProbeView>());

        // The second view is shown directly, since ShowView reaches only the first; it must then
        // survive the hide by type.
        second.Show();
        ui.HideView<ProbeView>();
        Assert.False(first.IsShown);
        Assert.True(second.IsShown);
    }

    [Fact]
    public void Views_are_mapped_under_their_exact_type_and_sixty_frames_are_asked_for()
    {
        using var rig = new FrameworkRig();
        // Starts at 30 so that the 60 asserted below can only come from the manager waking.
        rig.World.Time.TargetFrameRate = 30;
        var derived = View<DerivedProbeView>(rig);
        var ui = Registry(rig, derived);

        Assert.Null(ui.GetView<ProbeView>());
        Assert.False(ui.IsRegistered<ProbeView>());
        Assert.Same(derived, ui.GetView<DerivedProbeView>());
        Assert.Equal(60, rig.World.Time.TargetFrameRate);
    }

    [Fact]
    public void Registered_answers_yes_whether_or_not_the_view_is_on_screen()
    {
        using var rig = new FrameworkRig();
        var hidden = View<ProbeView>(rig);
        var ui = Registry(rig, hidden);
        using var log = new LogCapture();

        Assert.True(ui.IsRegistered<ProbeView>());
        // True here means the type is listed, not that something was hidden: the view was off
        // screen already.
        Assert.True(ui.HideViewIfActive<ProbeView>());
        Assert.False(hidden.IsShown);

        Assert.False(ui.IsRegistered<UnlistedView>());
        Assert.False(ui.HideViewIfActive<UnlistedView>());
        ui.HideView<UnlistedView>();
        Assert.Null(ui.GetView<UnlistedView>());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Covers the three ways to hide a view; DestroyOnHide makes each leave it shown, and
    /// HideViewIfActive still returns true.
    /// </summary>
    [Theory]
    [InlineData("HideView<T>")]
    [InlineData("HideView(Type)")]
    [InlineData("HideViewIfActive")]
    public void A_view_marked_destroy_on_hide_stays_on_screen(string call)
    {
        using var rig = new FrameworkRig();
        var view = View<ProbeView>(rig, shown: true);
        view.DestroyOnHide = true;
        var ui = Registry(rig, view);

        switch (call)
        {
            case "HideView<T>":
                ui.HideView<ProbeView>();
                break;
            case "HideView(Type)":
                ui.HideView(typeof(ProbeView));
                break;
            default:
                Assert.True(ui.HideViewIfActive<ProbeView>());
                break;
        }

        Assert.True(view.IsShown);
    }

    [Fact]
    public void Showing_an_unlisted_view_logs_its_full_name_and_goes_on()
    {
        using var rig = new FrameworkRig();
        var listed = View<ProbeView>(rig);
        var ui = Registry(rig, listed);
        using var log = new LogCapture();

        ui.ShowView<UnlistedView>();

        // Comparing the whole log proves that exactly one error is written, with the namespace in
        // the name.
        Assert.Equal([(LogLevel.Error, "View Trinket.Game.Tests.Interface.UnlistedView not found in view list.")], log.Lines);
        Assert.False(listed.IsShown);
    }
}
