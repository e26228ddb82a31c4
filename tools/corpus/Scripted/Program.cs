/*
 * Lists the available scripts or records one of them, chosen by exact name, through ScriptedRun.
 * Bad arguments and unknown names end with exit code 2 before anything is recorded.
 */
namespace Trinket.Corpus;

/// <summary>
/// trinket-corpus-scripted --list                                      the scripts' names
/// trinket-corpus-scripted --script NAME --data-dir DIR --record FILE  records one
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["--list"])
        {
            foreach (var script in Scripts.All)
            {
                Console.WriteLine(script.Name);
            }
            return 0;
        }
        // The pattern fixes number and order of the arguments, so swapped options get the usage
        // text too.
        if (args is not ["--script", var name, "--data-dir", var dir, "--record", var path])
        {
            Console.Error.WriteLine("usage: --list | --script NAME --data-dir DIR --record FILE");
            return 2;
        }
        var chosen = Scripts.All.FirstOrDefault(s => s.Name == name);
        if (chosen is null)
        {
            Console.Error.WriteLine($"no script named {name}");
            return 2;
        }
        // The recording's own result becomes the exit code.
        return ScriptedRun.Record(chosen, dir, path, Console.Out, Console.Error);
    }
}
