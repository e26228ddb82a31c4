namespace Trinket.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}
