namespace Trinket.Game.App;

/// <summary>
/// Base of the game's long-lived services. Each registers under its exact type with its world's
/// <see cref="GameServices"/>, so any part of the game reaches it as <c>World.Game().X</c>.
/// </summary>
public abstract class Manager : Component
{
    public const string DuplicateMessage = GameServices.DuplicateMessage;

    protected internal override void Awake() => Register();

    protected internal override void OnDestroy() => Unregister();

    /// <summary>Registration step, run when the component is created. Overrides call the base first.</summary>
    protected virtual void Register() => World.Game().Register(this);

    /// <summary>Unregistration step, run when the component is destroyed.</summary>
    protected virtual void Unregister() => World.Game().Unregister(this);
}
