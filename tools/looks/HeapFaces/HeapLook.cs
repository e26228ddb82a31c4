using System.Drawing;
using System.Numerics;
using System.Reflection;
using Trinket.Engine.Input;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game;
using Trinket.Game.Autoplay;
using Trinket.Game.Play.Field;

namespace Trinket.Looks.HeapFaces;

/// <summary>What one settled heap shows the camera: for each toy on the mat, whether a pick reaches it, how it faces the eye, how wide it is drawn and whether it crosses the mat's edge.</summary>
public sealed record HeapLook(int Level, int Seed, IReadOnlyList<ToyLook> Looks, float SettleSeconds, bool Settled)
{
    public const float FaceOnDegrees = 50f;
    public const float EdgeOnDegrees = 70f;

    public IEnumerable<ToyLook> Reachable => Looks.Where(l => l.Reachable);
}

/// <param name="Tilt">Degrees between the toy's face normal (either side) and the line to the eye.</param>
/// <param name="Width">On-screen width of the drawn toy, in pixels.</param>
/// <param name="OverMat">Some drawn vertex lies outside the mat's top as the camera sees it (on the rim or beyond).</param>
/// <param name="OverRim">Some drawn vertex lies outside the mat's outer rim (on the backdrop).</param>
public sealed record ToyLook(int Kind, bool Reachable, float Tilt, float Width, bool OverMat, bool OverRim);

/// <summary>Looks at a settled heap through the game's camera, with the built-in player's own test of what a tap can reach.</summary>
public static class HeapLooker
{
    private delegate Vector2? TapPointFinder(Camera camera, Func<Vector2, GameObject?> picker, Item item);

    // The built-in player's probe of where on a toy a tap lands on it; read, not copied, so the
    // figures follow the player when its rule changes.
    private static readonly TapPointFinder FindTapPoint = typeof(AutoPlayer)
        .GetMethod("FindTapPoint", BindingFlags.NonPublic | BindingFlags.Static)?
        .CreateDelegate<TapPointFinder>()
        ?? throw new MissingMethodException("AutoPlayer.FindTapPoint(Camera, Func<Vector2, GameObject?>, Item): heap-faces reads the built-in player's tap test");

    public static IReadOnlyList<ToyLook> Look(World world)
    {
        var camera = RenderList.Of(world).MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        var picker = world.GetSystem<PointerSystem>()?.Picker ?? throw new InvalidOperationException("the scene has no pick ray");
        var ui = UiSystem.Of(world);
        ui.Refresh();
        var visible = RectangleF.Intersect(camera.Viewport, new RectangleF(0, 0, world.ScreenWidth, world.ScreenHeight));
        var matTop = SeenOutline(camera, world, "Mat", visible);
        var matRim = SeenOutline(camera, world, "Mat Rim", visible);
        // Half a pixel at the reference size: rounding, not a toy over the edge.
        var slack = MathF.Min(world.ScreenWidth / 1080f, world.ScreenHeight / 1920f) * 0.5f;
        var eye = camera.Transform.Position;
        var looks = new List<ToyLook>();
        foreach (var item in world.Game().GameManager.LevelItemsDict!.Values.Select(o => o.GetComponent<Item>()!).Where(i => i.IsFree).OrderBy(i => i.Key))
        {
            var renderer = item.Renderer!;
            var toWorld = renderer.GameObject.Transform.LocalToWorld;
            var screen = renderer.Mesh!.Positions.Select(p => camera.WorldToScreenPoint(Vector3.Transform(p, toWorld))).Select(s => new Vector2(s.X, s.Y)).ToList();
            var centre = Vector3.Transform(Vector3.Zero, toWorld);
            // Kinds are modelled face up: the picture's normal is local +Y.
            var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, toWorld));
            var toEye = Vector3.Normalize(eye - centre);
            var tilt = MathF.Acos(Math.Clamp(MathF.Abs(Vector3.Dot(normal, toEye)), 0f, 1f)) * 180f / MathF.PI;
            var tap = FindTapPoint(camera, picker, item);
            // As the player: a toy seen only under the interface (banner, top bar) cannot be tapped.
            var reachable = tap is { } point && ui.TargetAt(point) is null;
            looks.Add(new ToyLook(item.ItemId, reachable, tilt, screen.Max(p => p.X) - screen.Min(p => p.X),
                !screen.All(p => Polygon.Contains(matTop, p, slack)), !screen.All(p => Polygon.Contains(matRim, p, slack))));
        }
        return looks;
    }

    /// <summary>The named mat part as the camera draws it (the hull of its vertices on screen), cut to what the window shows.</summary>
    private static List<Vector2> SeenOutline(Camera camera, World world, string name, RectangleF visible)
    {
        var renderer = world.Find(name)?.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"the field has no {name}");
        var toWorld = renderer.GameObject.Transform.LocalToWorld;
        var hull = Polygon.Hull(renderer.Mesh!.Positions.Select(p => camera.WorldToScreenPoint(Vector3.Transform(p, toWorld))).Select(s => new Vector2(s.X, s.Y)));
        return Polygon.ClipToRectangle(hull, visible);
    }
}
