namespace Trinket.Engine.Diagnostics;

internal static class ErrorText
{
    /// <summary>The exception message folded onto one line, so each failure stays one log line.</summary>
    public static string Describe(Exception exception)
    {
        var message = exception.Message;
        if (message.Contains('\n') || message.Contains('\r'))
        {
            message = message.ReplaceLineEndings(" ").Trim();
        }

        return message.Length == 0 ? exception.GetType().Name : message;
    }
}
