/*
 * Starts a level in a headless window, pauses it with an injected P key and reads the UI draw list
 * to see what ends up on top. Order in that list stands for depth: a later command is painted over
 * an earlier one. The test runs once for each window shape, and the same key then resumes the
 * level and must switch the cover off.
 */
using System.Drawing;
using Trinket.Engine.Input;
using Trinket.Engine.UI;
using Trinket.Game.Menus;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Menus;

/// <summary>A paused level cannot be studied: the pause covers the whole window, field and bar, in portrait and landscape.</summary>
public sealed class PauseCoverTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_pause_hides_the_whole_field_until_the_level_resumes(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height);
        game.App.StartLevel(2);
        game.Seconds(1);
        Assert.Null(game.World.Find("FieldCover"));

        game.World.Input.InjectKey(Key.P);
        game.Step(2);
        Assert.True(game.Services.UiManager.GetView<PauseView>()!.IsShown);
        var cover = game.World.Find("FieldCover")!.GetComponent<Image>()!;
        var drawn = UiSystem.Of(game.World).DrawList.Commands.ToArray();
        // FindIndex gives -1 when no command comes from the cover, so the assert below has to pass
        // before the index is used.
        var index = Array.FindIndex(drawn, c => ReferenceEquals(c.Source, cover));
        Assert.True(index >= 0, "the cover is drawn");
        Assert.Equal(1f, drawn[index].Color.A);
        Assert.True(drawn[index].Rect.Contains(new RectangleF(0, 0, width, height)), $"the cover {drawn[index].Rect} fills the {width}x{height} window");
        // The level screen's top bar and buttons lie under it, so only the pause card is seen.
        var gameplay = game.World.Find("GamePlayView")!.Transform;
        // This also guards the next check, which would pass for nothing if the gameplay view were
        // not drawn.
        Assert.Contains(drawn.Take(index), c => Under(c.Source, gameplay));
        Assert.DoesNotContain(drawn.Skip(index + 1), c => Under(c.Source, gameplay));

        game.World.Input.InjectKey(Key.P);
        game.Step(2);
        Assert.False(cover.IsActiveAndEnabled);
    }

    private static bool Under(Graphic? graphic, Trinket.Engine.Scenes.Transform root)
    {
        // The climb starts at the graphic's own transform, so a graphic on the root counts; a
        // command without a graphic gives false.
        for (var t = graphic?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }
        return false;
    }
}
