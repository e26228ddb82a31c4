namespace Trinket.Game.Play.Field;

/// <summary>The stand under the bar: a burst of confetti where each triple clears, over its middle slot, in the triple's colours.</summary>
public sealed class Stand : Component
{
    private ParticleBurst? particleSystem;

    /// <summary>The stand's confetti, on the stand <paramref name="stand"/>.</summary>
    public static Stand Build(GameObject stand)
    {
        var standBurst = stand.World.CreateObject("Stand Burst", stand.Transform);
        standBurst.Transform.LocalPosition = new Vector3(0, 0.6f, 0.4f);
        var burst = standBurst.AddComponent<ParticleBurst>();
        burst.Count = 30;
        burst.Speed = 5f;
        burst.Colors = [Palette.Sun, Palette.Berry, Palette.Mint, Palette.Sky, Palette.Lilac];
        var controller = stand.AddComponent<Stand>();
        controller.particleSystem = burst;
        return controller;
    }

    protected internal override void OnEnable() => World.Game().ItemMatched += GameManager_onItemMatched;

    protected internal override void OnDisable() => World.Game().ItemMatched -= GameManager_onItemMatched;

    private void GameManager_onItemMatched(int itemIndex)
    {
        if (particleSystem is null)
        {
            return;
        }
        var slots = World.Game().ItemBarManager?.BarItems;
        if (slots is not null && itemIndex >= 0 && itemIndex < slots.Count)
        {
            particleSystem.Transform.Position = slots[itemIndex].Transform.Position + new Vector3(0, 0.7f, 0);
        }
        if (World.Game().ItemBarManager?.LastMatchedKind is > 0 and var kind
            && World.Game().GameManager?.Templates?.ByKind.TryGetValue(kind, out var template) == true)
        {
            particleSystem.Colors = ConfettiOf(template.Kind.Color);
        }
        particleSystem.Play();
    }

    /// <summary>Confetti shades of a toy's colour: itself, lighter, darker, and a touch of white and gold to sparkle.</summary>
    public static Color[] ConfettiOf(Color toy) =>
    [
        toy,
        Color.Lerp(toy, Color.White, 0.45f),
        toy.Scaled(0.75f),
        toy,
        Color.Lerp(toy, Color.White, 0.8f),
        Color.Lerp(toy, Palette.Sun, 0.5f),
    ];
}
