namespace Trinket.Server;

/// <summary>A setting the server cannot start without; its message is the one line the operator sees.</summary>
public sealed class StartupRefusedException(string message) : Exception(message);
