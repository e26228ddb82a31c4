/*
 * Passes the command line to BenchCommand.Run and exits with its result.
 */
using Trinket.Server.Bench;

return BenchCommand.Run(args);
