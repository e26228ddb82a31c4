/*
 * Registers the clock, player store, token signer, options and backend service as singletons.
 * Apart from the clock they are factories that run when first resolved, each pulling what it needs
 * from the container. Program resolves them before serving, so a StartupRefusedException thrown in
 * a factory ends the start with one line on the error stream.
 */
using Trinket.Backend;
using Trinket.Backend.Storage;

namespace Trinket.Server;

/// <summary>Puts the store, the signer and the service into the container from the server's settings.</summary>
public static class BackendRegistration
{
    public static IServiceCollection AddTrinketBackend(this IServiceCollection services)
    {
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<IPlayerStore>(provider =>
        {
            var configuration = provider.GetRequiredService<IConfiguration>();
            try
            {
                return PlayerStoreFactory.Create(configuration["Storage:Provider"], configuration["Storage:ConnectionString"]);
            }
            catch (ArgumentException e)
            {
                // ArgumentException adds the parameter name to its message, as in "Unknown store
                // (Parameter 'provider')"; the suffix is cut so that the operator reads only
                // "Unknown store".
                throw new StartupRefusedException(e.ParamName is null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal));
            }
            catch (System.Data.Common.DbException e)
            {
                // An unreachable database or an unopenable file; driver messages carry no password.
                throw new StartupRefusedException($"The {configuration["Storage:Provider"] ?? "sqlite"} store could not be opened: {e.Message}");
            }
        });
        services.AddSingleton(provider =>
        {
            var configuration = provider.GetRequiredService<IConfiguration>();
            var environment = provider.GetRequiredService<IHostEnvironment>();
            var configured = configuration[SigningKeySource.Setting];
            // The store is opened only for the development key file beside it: a refused key must
            // leave no database behind.
            var keyDirectory = () => provider.GetRequiredService<IPlayerStore>() is SqlitePlayerStore sqlite
                ? Path.GetDirectoryName(sqlite.DataSource) ?? Directory.GetCurrentDirectory()
                : Directory.GetCurrentDirectory();
            // The directory goes in as a delegate, so the store is resolved only if Resolve calls
            // it; passing the path itself would open the store every time.
            return new TokenSigner(SigningKeySource.Resolve(configured, environment.IsDevelopment(), keyDirectory, Console.Out));
        });
        services.AddSingleton(provider =>
        {
            var configuration = provider.GetRequiredService<IConfiguration>();
            var options = new BackendOptions();
            // The options' own default doubles as the fallback for a blank setting; text that is
            // not a whole number of at least 1 throws StartupRefusedException.
            options.MaxLevel = PositiveSetting.Read(configuration, "Limits:MaxLevel", options.MaxLevel);
            return options;
        });
        services.AddSingleton(provider => new BackendService(
            provider.GetRequiredService<IPlayerStore>(),
            provider.GetRequiredService<TokenSigner>(),
            provider.GetRequiredService<TimeProvider>(),
            provider.GetRequiredService<BackendOptions>()));
        return services;
    }
}
