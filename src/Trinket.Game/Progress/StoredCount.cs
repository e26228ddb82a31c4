using Trinket.Engine.Storage;

namespace Trinket.Game.Progress;

/// <summary>
/// A counter kept under <see cref="Key"/>, held within <see cref="Min"/> and <see cref="Max"/> on
/// the way in and out, so an edited or old file cannot put the game on level 0 or wrap a counter.
/// </summary>
public readonly record struct StoredCount(string Key, int Default, int Min, int Max)
{
    /// <summary>Ceiling of every counter: far below int.MaxValue, so adding a level's worth to it cannot wrap.</summary>
    public const int MaxCount = 1_000_000_000;

    public int Read(IPreferenceStore store) => Math.Clamp(store.GetInt(Key, Default), Min, Max);

    public void Write(IPreferenceStore store, int value) => store.SetInt(Key, Math.Clamp(value, Min, Max));
}
