namespace Trinket.Game;

/// <summary>The one way to reach the game's services: <c>World.Game()</c>.</summary>
public static class WorldGameServices
{
    /// <summary>This world's game services, made on first use and kept as the world's service.</summary>
    public static GameServices Game(this World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<GameServices>() is { } services)
        {
            return services;
        }
        services = new GameServices();
        world.SetService(services);
        return services;
    }
}
