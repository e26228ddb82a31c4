using Trinket.Engine.Services;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// A light tap as a short, soft rumble of the first connected gamepad; nothing when there is none
/// (or when the window system cannot drive rumble).
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    private const float Strength = 0.25f;
    private const float Seconds = 0.04f;

    public int Taps { get; private set; }

    public void LightImpact()
    {
        if (!RaylibPlatform.IsWindowOpen || !RL.IsGamepadAvailable(0))
        {
            return;
        }
        Taps++;
        RL.SetGamepadVibration(0, Strength, Strength, Seconds);
    }
}
