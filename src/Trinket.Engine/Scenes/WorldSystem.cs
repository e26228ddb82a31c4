namespace Trinket.Engine.Scenes;

/// <summary>
/// An engine service that takes part in a world's frame: input and pointer dispatch early,
/// physics in the fixed steps, visibility and effects late. Systems run in their order.
/// </summary>
public abstract class WorldSystem
{
    public virtual int Order => 0;

    /// <summary>Before any component update of the frame (input, interface and pointer events).</summary>
    public virtual void EarlyUpdate(World world)
    {
    }

    /// <summary>After the components' physics step.</summary>
    public virtual void FixedStep(World world, float dt)
    {
    }

    /// <summary>After every update, sequence and tween of the frame.</summary>
    public virtual void LateUpdate(World world)
    {
    }

    /// <summary>Before the scene's objects are destroyed for a reload.</summary>
    public virtual void SceneUnloading(World world)
    {
    }
}
