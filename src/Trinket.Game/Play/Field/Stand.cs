namespace Trinket.Game.Play.Field;

/// <summary>The stand under the bar: a burst of confetti where each triple clears, over its middle slot.</summary>
public sealed class Stand : Component
{
    public ParticleBurst? ParticleSystem { get; set; }

    protected internal override void OnEnable() => World.Game().ItemMatched += GameManager_onItemMatched;

    protected internal override void OnDisable() => World.Game().ItemMatched -= GameManager_onItemMatched;

    private void GameManager_onItemMatched(int itemIndex)
    {
        if (ParticleSystem is null)
        {
            return;
        }
        var slots = World.Game().ItemBarManager?.BarItems;
        if (slots is not null && itemIndex >= 0 && itemIndex < slots.Count)
        {
            ParticleSystem.Transform.Position = slots[itemIndex].Transform.Position + new Vector3(0, 0.7f, 0);
        }
        ParticleSystem.Play();
    }
}
