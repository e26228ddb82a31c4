using System.Globalization;
using Trinket.Backend.Daily;
using Trinket.Backend.Storage;

namespace Trinket.Server;

/// <summary>Puts the daily boards' options and service into the container from the server's settings.</summary>
public static class DailySettings
{
    public const string GraceKey = "Daily:GraceMinutes";
    public const string CountdownKey = "Daily:CountdownSeconds";

    public static IServiceCollection AddTrinketDaily(this IServiceCollection services)
    {
        services.AddSingleton(provider => From(provider.GetRequiredService<IConfiguration>()));
        // The store is the player store itself: the daily tables live beside the players and
        // share its migrations, connections and outage handling.
        services.AddSingleton(provider => new DailyService(
            provider.GetRequiredService<IPlayerStore>() as IDailyStore
                ?? throw new InvalidOperationException("The configured player store keeps no daily boards."),
            provider.GetRequiredService<TimeProvider>(),
            provider.GetRequiredService<DailyOptions>()));
        return services;
    }

    /// <summary>The options from the settings; a value out of range refuses the start with one line naming it.</summary>
    public static DailyOptions From(IConfiguration configuration)
    {
        var options = new DailyOptions();
        var grace = Whole(configuration, GraceKey, (int)options.Grace.TotalMinutes, 0, (int)DailyOptions.MaxGrace.TotalMinutes);
        options.Grace = TimeSpan.FromMinutes(grace);
        options.CountdownSeconds = Whole(configuration, CountdownKey, options.CountdownSeconds, 1, DailyOptions.MaxCountdownSeconds);
        return options;
    }

    private static int Whole(IConfiguration configuration, string key, int fallback, int min, int max)
    {
        var text = configuration[key];
        if (string.IsNullOrWhiteSpace(text))
            return fallback;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        throw new StartupRefusedException($"{key} must be a whole number from {min} to {max}, not '{text}'.");
    }
}
