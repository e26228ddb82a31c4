namespace Trinket.Backend;

/// <summary>A display name that passed the rules: the text to show and the key that makes it unique ignoring case and lookalike letters.</summary>
public sealed record ValidDisplayName(string Text, string Key);
