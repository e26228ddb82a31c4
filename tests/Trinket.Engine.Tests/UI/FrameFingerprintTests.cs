/*
 * Builds a small UI, steps it and compares fingerprints computed from the world's render list, the
 * UI draw list and the screen size. One baseline value serves the whole test: each change must
 * move away from it and each undo must return to it.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.UI;
using Color = Trinket.Engine.Rendering.Color;

namespace Trinket.Engine.Tests.UI;

/// <summary>A frame's fingerprint stays while nothing drawn changes, and moves with anything a player would see change.</summary>
public sealed class FrameFingerprintTests
{
    private readonly UiFixture ui = new();

    /// <summary>
    /// Steps first, so the fingerprint reflects property changes made since the previous call.
    /// </summary>
    private long? Frame()
    {
        ui.Step();
        return FrameFingerprint.Of(RenderList.Of(ui.World), ui.Draw, 1080, 1920);
    }

    [Fact]
    public void An_unchanged_frame_keeps_its_fingerprint_and_each_visible_change_moves_it()
    {
        var panel = ui.Panel("Panel", Anchors.Center, Vector2.Zero, new Vector2(400f, 400f));
        var label = UiFactory.CreateText(panel.RectTransform, "Label", "3");
        var still = Frame();
        Assert.NotNull(still);
        // A second step advances time, yet the value must hold.
        Assert.Equal(still, Frame());

        (string What, Action Change, Action Undo)[] changes =
        [
            ("moved", () => panel.RectTransform.AnchoredPosition = new Vector2(1, 0), () => panel.RectTransform.AnchoredPosition = Vector2.Zero),
            ("recoloured", () => panel.Color = Color.Hex("#FF0000"), () => panel.Color = Color.White),
            ("hidden", () => panel.GameObject.SetActive(false), () => panel.GameObject.SetActive(true)),
            ("retexted", () => label.Value = "4", () => label.Value = "3"),
        ];
        // Undoing restores the exact baseline, which shows that the value depends on current
        // content and not on history, and lets each change start from the same state.
        foreach (var (what, change, undo) in changes)
        {
            change();
            Assert.True(still != Frame(), $"a {what} element changes the fingerprint");
            undo();
            Assert.Equal(still, Frame());
        }
        // Same draw list, one pixel less height.
        Assert.NotEqual(still, FrameFingerprint.Of(RenderList.Of(ui.World), ui.Draw, 1080, 1919));
    }
}
