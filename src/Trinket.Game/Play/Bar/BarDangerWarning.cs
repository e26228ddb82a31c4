using Trinket.Engine.Rendering.Meshes;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Play.Bar;

/// <summary>
/// Warns that the bar is nearly full: with 5 of 7 slots taken a warm halo pulses round the stand,
/// with 6 it turns red and pulses faster, and each step up knocks once. Only what the bar holds is
/// read, so it never changes when items land or triples count.
/// </summary>
public sealed class BarDangerWarning : Component
{
    public const int WarnAt = 5;
    public const int UrgentAt = 6;

    private ItemBarManager? bar;
    private MeshRenderer? halo;
    private float pulseTime;

    /// <summary>The warning of the bar <paramref name="bar"/> on the stand <paramref name="stand"/>, whose tray is <paramref name="width"/> wide.</summary>
    public static BarDangerWarning Build(GameObject stand, ItemBarManager bar, float width)
    {
        // The danger halo: a slab a little larger than the tray, beneath it, so only its glowing edge shows.
        var mesh = new MeshBuilder { Color = Color.White };
        mesh.AddRoundedBox(new Vector3(width + 0.75f, 0.24f, 1.95f), 0.3f, 2);
        var halo = FieldBuilder.AddRenderer(stand.World, stand.Transform, "Danger Halo", mesh.Build(), new Vector3(0, -0.06f, 0), 0f);
        halo.GameObject.SetActive(false);
        var warning = stand.AddComponent<BarDangerWarning>();
        warning.bar = bar;
        warning.halo = halo;
        return warning;
    }

    /// <summary>0 calm, 1 nearly full (5 slots), 2 one slot left (6 or more).</summary>
    public int Level { get; private set; }

    /// <summary>Slots taken by items that stay: a combining triple is already on its way out.</summary>
    public int FilledSlots => bar is null ? 0 : Math.Max(0, bar.OccupiedSlots - 3 * bar.CombiningCount);

    public static int LevelFor(int filled) => filled >= UrgentAt ? 2 : filled >= WarnAt ? 1 : 0;

    protected internal override void Update()
    {
        // The extra slot moves the warning one slot on: it is about the slots left, not taken.
        var level = LevelFor(FilledSlots - (bar is null ? 0 : bar.Capacity - ItemBarManager.SlotCount));
        if (level > Level)
        {
            World.Game().AudioManager?.PlayVFXSound(SoundType.BarWarning);
            pulseTime = 0;
        }
        Level = level;
        if (halo is null)
        {
            return;
        }
        if (halo.GameObject.ActiveSelf != (level > 0))
        {
            halo.GameObject.SetActive(level > 0);
        }
        if (level == 0)
        {
            return;
        }
        pulseTime += World.Time.DeltaTime;
        var pulse = 0.5f + 0.5f * MathF.Sin(pulseTime * (level == 2 ? 11f : 6f));
        var colour = level == 2 ? Color.Hex("#FF4F6E") : Color.Hex("#FFB648");
        halo.Tint = Color.Lerp(colour, Color.White, 0.35f * pulse);
        var grow = 1f + 0.035f * pulse;
        halo.Transform.LocalScale = new Vector3(grow, 1f, 1f + 0.08f * pulse);
    }
}
