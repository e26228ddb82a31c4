namespace Trinket.Game.Tests.Platform;

/// <summary>
/// Tests that time a running copy of the game against a second process or a signal: the first
/// copy writes its saves on its own clock, so they run alone, after the parallel tests, where
/// a loaded machine cannot stretch the window they look through.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessTimingCollection
{
    public const string Name = "Game processes timed against each other";
}
