namespace Trinket.Engine.Hosting;

/// <summary>
/// With <see cref="Variable"/> set, the process writes one line, <see cref="Line"/>, to stdout
/// as soon as its first frame is presented, so start-up can be timed from outside the process.
/// </summary>
public static class FirstFrameMark
{
    public const string Variable = "TRINKET_MARK_FIRST_FRAME";
    public const string Line = "first-frame";

    internal static void Report()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            Console.Out.WriteLine(Line);
            Console.Out.Flush();
        }
    }
}
