namespace Trinket.Server;

/// <summary>PUT /v1/daily/{date}/result: a finished attempt of that day's level.</summary>
/// <param name="Stars">0 to 3.</param>
/// <param name="TimeLeftMs">Milliseconds left on the countdown, 0 to Daily:CountdownSeconds * 1000.</param>
/// <param name="AttemptId">Optional, chosen by the client per attempt: a re-send with the same id answers counted again.</param>
public sealed record DailyResultRequest(int? Stars, int? TimeLeftMs, string? AttemptId);
