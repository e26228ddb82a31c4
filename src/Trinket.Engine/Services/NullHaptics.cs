namespace Trinket.Engine.Services;

/// <summary>For devices without rumble: feedback calls are accepted and do nothing.</summary>
public sealed class NullHaptics : IHaptics
{
    public void LightImpact()
    {
    }
}
