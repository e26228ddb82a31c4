using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Input;

/// <summary>
/// Finds the 3D object under the pointer each frame (unless the interface covers it) and sends
/// it the pointer events, before any component's frame update.
/// </summary>
public sealed class PointerSystem : WorldSystem
{
    private readonly List<IPointerHandler> handlers = [];
    private GameObject? hovered;
    private GameObject? pressed;

    /// <summary>Order after the interface kit, which decides whether the pointer is over it.</summary>
    public override int Order => 20;

    /// <summary>Answers the object hit under a screen point, or null. Supplied by physics.</summary>
    public Func<Vector2, GameObject?>? Picker { get; set; }

    public GameObject? Hovered => hovered;

    public override void EarlyUpdate(World world)
    {
        var input = world.Input;
        var over = input.PointerOverUi || Picker is null || input.PointerPosition.X < 0 ? null : Picker(input.PointerPosition);
        if (!GameObject.IsAlive(hovered))
        {
            hovered = null;
        }
        if (over != hovered)
        {
            Send(hovered, static h => h.OnPointerExit());
            hovered = over;
            Send(hovered, static h => h.OnPointerEnter());
        }
        if (input.PointerPressed)
        {
            pressed = hovered;
            Send(pressed, static h => h.OnPointerDown());
        }
        Send(hovered, static h => h.OnPointerOver());
        if (input.PointerReleased)
        {
            var target = pressed;
            pressed = null;
            Send(target, static h => h.OnPointerUp());
        }
    }

    public override void SceneUnloading(World world)
    {
        hovered = null;
        pressed = null;
    }

    private void Send(GameObject? target, Action<IPointerHandler> call)
    {
        if (!GameObject.IsAlive(target) || !target!.ActiveInHierarchy)
        {
            return;
        }
        handlers.Clear();
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            t.GameObject.GetComponents(handlers);
        }
        foreach (var h in handlers)
        {
            if (h is Component { IsActiveAndEnabled: true })
            {
                call(h);
            }
        }
    }
}
