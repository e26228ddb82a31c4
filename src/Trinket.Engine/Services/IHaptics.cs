namespace Trinket.Engine.Services;

/// <summary>Short feedback pulses (e.g. gamepad rumble) for taps and matches.</summary>
public interface IHaptics
{
    void LightImpact();
}
