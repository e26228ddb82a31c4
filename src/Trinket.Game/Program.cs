using Trinket.Engine.Storage;

namespace Trinket.Game;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows())
        {
            ParentConsole.Attach();
        }
        // The saves hold the account's install id: nothing the game writes is for other local users.
        PrivateFile.RestrictNewFilesOfThisProcess();
        var options = CommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
        return options is null ? exitCode : GameApp.Run(options, Console.Out, Console.Error);
    }
}
