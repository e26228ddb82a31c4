using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives to a shared log as "tag.Hook".</summary>
internal class Probe(List<string> log, string tag) : Component
{
    public List<string> Log { get; } = log;
    public string Tag { get; } = tag;

    protected internal override void Awake() => Write();
    protected internal override void OnEnable() => Write();
    protected internal override void Start() => Write();
    protected internal override void Update() => Write();
    protected internal override void FixedUpdate() => Write();
    protected internal override void LateUpdate() => Write();
    protected internal override void OnDisable() => Write();
    protected internal override void OnDestroy() => Write();

    private void Write([System.Runtime.CompilerServices.CallerMemberName] string hook = "") => Log.Add($"{Tag}.{hook}");
}

/// <summary>A component with no behaviour, to own sequences and tweens.</summary>
internal sealed class Owner : Component
{
}

internal static class LogExtensions
{
    /// <summary>Answers the entries written so far and empties the log.</summary>
    public static string[] Drain(this List<string> log)
    {
        var entries = log.ToArray();
        log.Clear();
        return entries;
    }
}
