namespace Trinket.Game.Platform;

/// <summary>
/// Writes the preference stores by themselves: every few seconds when something changed, and at
/// once when the game is sent to the background or quits, so little is lost if the process dies.
/// </summary>
public sealed class StoreAutosave : Component
{
    public float IntervalSeconds { get; set; } = 10f;
    private double lastSave;

    protected internal override void Update()
    {
        if (World.Time.RealTime - lastSave < IntervalSeconds)
        {
            return;
        }
        lastSave = World.Time.RealTime;
        Save();
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected internal override void OnApplicationQuit() => Save();

    private void Save()
    {
        var context = World.Game().Context;
        if (context.ProtectedStore.IsDirty || context.PlainStore.IsDirty)
        {
            context.FlushStores();
        }
    }
}
