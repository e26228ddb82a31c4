using Trinket.Server.Bench;

try
{
    return BenchCommand.Run(args);
}
catch (Exception e)
{
    // Caught here, so the server processes and the private cluster are stopped on the way out; an
    // exception left unhandled ends the bench without them and leaves those running.
    Console.Error.WriteLine(e);
    return 1;
}
