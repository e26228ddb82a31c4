namespace Trinket.Game.Play.Field;

/// <summary>
/// After <see cref="IdleSeconds"/> of a level without a pick, a soft glow pulses once round the
/// three toys of one kind that lie highest in the heap, where a pick can reach them; once a level,
/// and not when the player turned hints off. Looks only: it picks nothing and draws no random number.
/// </summary>
public sealed class PickNudge : Component
{
    public const float IdleSeconds = 10f;
    public const float GlowSeconds = 2.4f;

    /// <summary>The glow's colour: the outline's warm gold instead of its white.</summary>
    public static readonly Color GlowColor = Color.Hex("#FFC83D");

    /// <summary>A toy's outline width out of the glow (as its template makes it).</summary>
    private const float OutlineWidth = 0.09f;

    /// <summary>How much wider the outline grows at the glow's height.</summary>
    private const float GlowSwell = 0.9f;

    private readonly List<Item> glowing = [];
    private float idle;
    private float glowAge = -1f;
    private bool nudged;

    /// <summary>True once this level's nudge has come.</summary>
    public bool HasNudged => nudged;

    /// <summary>The toys glowing now (none outside the glow).</summary>
    public IReadOnlyList<Item> Glowing => glowing;

    public static PickNudge Build(GameObject owner) => owner.AddComponent<PickNudge>();

    protected internal override void OnEnable() => NewLevel();

    protected internal override void OnDisable() => EndGlow();

    private void NewLevel()
    {
        nudged = false;
        Restart();
    }

    private void Restart()
    {
        idle = 0f;
        EndGlow();
    }

    /// <summary>Free toys now; fewer than last frame is a pick, more is a new heap (a level, a retry or a revive).</summary>
    private int FreeCount() => World.Game().GameManager?.LevelItemsDict?.Values.Count(go => go.GetComponent<Item>() is { IsFree: true }) ?? 0;

    private int lastFree;

    protected internal override void Update()
    {
        var free = FreeCount();
        if (free != lastFree)
        {
            if (free > lastFree)
            {
                NewLevel();
            }
            else
            {
                Restart();
            }
            lastFree = free;
        }
        if (glowAge >= 0f)
        {
            Pulse();
            return;
        }
        if (nudged || !World.Game().DataManager.IsHintGlowOn || World.Game().DataManager.Level <= 1)
        {
            return;
        }
        idle += World.Time.DeltaTime;
        if (idle >= IdleSeconds)
        {
            nudged = true;
            StartGlow();
        }
    }

    /// <summary>The kind whose third-highest free toy lies highest: three toys a pick reaches, in key order on ties.</summary>
    public static List<Item> ReachableTriple(IEnumerable<Item> items) =>
        items.Where(i => i.IsFree)
            .GroupBy(i => i.ItemId)
            .Where(g => g.Count() >= 3)
            .Select(g => g.OrderByDescending(i => i.Transform.Position.Y).ThenBy(i => i.Key).Take(3).ToList())
            .OrderByDescending(t => t[2].Transform.Position.Y)
            .ThenBy(t => t[0].ItemId)
            .FirstOrDefault() ?? [];

    private void StartGlow()
    {
        var items = World.Game().GameManager?.LevelItemsDict?.OrderBy(p => p.Key)
            .Select(p => p.Value.GetComponent<Item>()).OfType<Item>() ?? [];
        glowing.AddRange(ReachableTriple(items));
        if (glowing.Count == 0)
        {
            return;
        }
        glowAge = 0f;
        foreach (var item in glowing)
        {
            if (item.Outline is { } outline)
            {
                outline.Color = GlowColor;
                outline.ShowBorder();
            }
        }
    }

    private void Pulse()
    {
        glowAge += World.Time.DeltaTime;
        if (glowAge >= GlowSeconds || glowing.Exists(i => i.IsDestroyed || !i.IsFree))
        {
            EndGlow();
            return;
        }
        // Two soft swells, fading in and out.
        var swell = 0.5f - 0.5f * MathF.Cos(MathF.Tau * 2f * glowAge / GlowSeconds);
        foreach (var item in glowing)
        {
            if (item.Outline is { } outline)
            {
                outline.Color = Color.Lerp(Color.White, GlowColor, swell);
                outline.Width = OutlineWidth * (1f + GlowSwell * swell);
            }
        }
    }

    private void EndGlow()
    {
        foreach (var item in glowing)
        {
            if (!item.IsDestroyed && item.Outline is { } outline)
            {
                outline.Color = Color.White;
                outline.Width = OutlineWidth;
                if (!item.IsPressed)
                {
                    outline.HideBorder();
                }
            }
        }
        glowing.Clear();
        glowAge = -1f;
    }
}
