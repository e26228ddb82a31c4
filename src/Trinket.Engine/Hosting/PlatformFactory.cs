using Trinket.Engine.Audio;
using Trinket.Engine.Platforms.Headless;
using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Engine.Hosting;

/// <summary>Chooses the platform and its audio device, so the game never names either.</summary>
public static class PlatformFactory
{
    public static IPlatform Create(HostOptions options) => options.Headless ? new HeadlessPlatform() : new RaylibPlatform();

    /// <summary>Gamepad rumble in a window; nothing headless.</summary>
    public static Services.IHaptics CreateHaptics(HostOptions options) =>
        options.Headless ? new Services.NullHaptics() : new GamepadHaptics();

    /// <summary>A real sound device for a window (silent when the machine has none), else silence.</summary>
    public static IAudioDevice CreateAudio(HostOptions options) =>
        options.Headless || options.Mute ? new NullAudioDevice() : new RaylibAudioDevice();
}
