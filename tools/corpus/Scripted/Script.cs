namespace Trinket.Corpus;

/// <summary>A scripted run: its seed, what is stored before it starts, and its steps.</summary>
public sealed record Script(string Name, int Seed, IReadOnlyDictionary<string, int> Stored, IReadOnlyList<ScriptStep> Steps);
