namespace Trinket.Engine.Diagnostics;

/// <summary>How much a log line matters, least first; lines below <see cref="Log.MinimumLevel"/> are dropped.</summary>
public enum LogLevel
{
    /// <summary>Detail for whoever is debugging; hidden unless TRINKET_LOG_LEVEL=debug.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
