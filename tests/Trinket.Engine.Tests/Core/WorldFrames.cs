using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

/// <summary>Steps a world the way the headless host does: input first, then the frame.</summary>
internal static class WorldFrames
{
    public const float Frame60 = 1f / 60f;

    /// <summary>One frame per physics step, so each frame runs exactly one fixed update.</summary>
    public const float FixedFrame = 0.02f;

    public static void StepFrames(this World world, int frames = 1, float dt = Frame60)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Input.BeginFrame();
            world.Input.ApplyInjected();
            world.Step(dt);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; answers the number of frames it took.</summary>
    public static int StepUntil(this World world, Func<bool> done, int maxFrames = 1000, float dt = Frame60)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            world.StepFrames(1, dt);
            if (done())
            {
                return i;
            }
        }
        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }
}
