using Trinket.Game.Autoplay;

namespace Trinket.Corpus;

/// <summary>One thing a scripted player does on the real screens.</summary>
public abstract record ScriptStep
{
    /// <summary>Taps the named button once it has been on top for a moment; <paramref name="Optional"/> steps are skipped if it never shows.</summary>
    public sealed record Tap(string Name, bool Optional = false, float WithinSeconds = 30) : ScriptStep;

    /// <summary>Lets game time pass with no input.</summary>
    public sealed record Wait(float Seconds) : ScriptStep;

    /// <summary>Hands over to the built-in player for a few levels, from the start screen's Play.</summary>
    public sealed record Play(int Levels, AutoplayStyle Style = AutoplayStyle.Careful) : ScriptStep;
}
