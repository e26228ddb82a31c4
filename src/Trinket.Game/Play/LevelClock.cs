namespace Trinket.Game.Play;

/// <summary>
/// The one rule for the level's clocks (the countdown, the combo bar and a freeze): they move only
/// while the player can pick. A level that is won or whose bar is full holds them, and so does
/// anything that lies over the field and takes the pointer (pause, end screens, shops, popups,
/// adverts), whoever opened it, as a phone holds a paused app.
/// </summary>
public static class LevelClock
{
    public static bool Runs(World world) => LevelInPlay(world) && !FieldCovered(world);

    /// <summary>Neither won (its completion is under way) nor ended by a full bar.</summary>
    public static bool LevelInPlay(World world) =>
        world.Game().GameManager is not { } game || (!game.IsWon && world.Game().ItemBarManager is not { IsOutOfRoom: true });

    /// <summary>Whether something on screen takes a tap at the middle of the field.</summary>
    public static bool FieldCovered(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = UiSystem.Of(world);
        var area = ui.PortraitArea;
        return ui.TargetAt(new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f)) is not null;
    }
}
