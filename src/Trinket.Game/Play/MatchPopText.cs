namespace Trinket.Game.Play;

/// <summary>
/// A "+N" that rises and fades from the slots where a triple cleared, N being the stars the match
/// paid, with the combo under it from the second quick match on. Reads the combo the frame after
/// the match, once the combo bar has counted it; it never touches the count itself.
/// </summary>
public sealed class MatchPopText : Component
{
    public const float RiseSeconds = 0.9f;
    private const float RiseDistance = 190f;

    private TimeBar? timeBar;
    private RectTransform? layer;
    private readonly List<Pop> pops = [];
    private readonly List<int> pending = [];

    private sealed class Pop
    {
        public required RectTransform Rect;
        public required Text Stars;
        public required Text Combo;
        public float Age = RiseSeconds;
        public Vector2 From;
    }

    /// <summary>The pops' layer over the gameplay screen <paramref name="screen"/>; the combo bar <paramref name="combo"/> tells each pop its stars.</summary>
    public static MatchPopText Build(RectTransform screen, TimeBar combo)
    {
        var layer = Ui.Fill(screen, "Match Pops");
        var pops = layer.Add<MatchPopText>();
        pops.timeBar = combo;
        pops.layer = layer;
        return pops;
    }

    /// <summary>The texts now on screen, for tests.</summary>
    public IEnumerable<string> Showing => pops.Where(p => p.Age < RiseSeconds).Select(p => p.Stars.Value);

    public static string StarsText(int stars) => "+" + stars.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ComboText(int stars) => stars >= 2 ? "Combo x" + stars.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    protected internal override void OnEnable() => World.Game().ItemMatched += OnItemMatched;

    protected internal override void OnDisable()
    {
        World.Game().ItemMatched -= OnItemMatched;
        pending.Clear();
        foreach (var pop in pops)
        {
            pop.Age = RiseSeconds;
            pop.Rect.GameObject.SetActive(false);
        }
    }

    private void OnItemMatched(int itemIndex) => pending.Add(itemIndex);

    protected internal override void LateUpdate()
    {
        foreach (var index in pending)
        {
            Launch(index);
        }
        pending.Clear();
        var dt = World.Time.DeltaTime;
        foreach (var pop in pops)
        {
            if (pop.Age >= RiseSeconds)
            {
                continue;
            }
            pop.Age += dt;
            var t = Math.Clamp(pop.Age / RiseSeconds, 0f, 1f);
            var rise = 1f - (1f - t) * (1f - t);
            pop.Rect.AnchoredPosition = pop.From + new Vector2(0, -RiseDistance * rise);
            // A quick pop in, then a fade over the last third.
            var scale = t < 0.15f ? 0.6f + 0.6f * Ease01(t / 0.15f) : 1.2f - 0.2f * Math.Clamp((t - 0.15f) / 0.15f, 0f, 1f);
            pop.Rect.LocalScale = new Vector3(scale, scale, 1);
            var alpha = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
            pop.Stars.Color = Palette.Sun.WithAlpha(alpha);
            pop.Stars.OutlineColor = Palette.Ink.WithAlpha(alpha);
            pop.Combo.Color = Color.White.WithAlpha(alpha);
            pop.Combo.OutlineColor = Palette.BerryDeep.WithAlpha(alpha);
            if (pop.Age >= RiseSeconds)
            {
                pop.Rect.GameObject.SetActive(false);
            }
        }
    }

    private static float Ease01(float x) => 1f - (1f - x) * (1f - x);

    private void Launch(int index)
    {
        var from = World.Game().ItemBarManager?.GetStarAnimateFromRect(index);
        if (layer is null || from is null)
        {
            return;
        }
        var stars = timeBar?.Combo.Count ?? 1;
        var pop = pops.Find(p => p.Age >= RiseSeconds) ?? NewPop(layer);
        pop.Age = 0;
        pop.Stars.Value = StarsText(stars);
        pop.Combo.Value = ComboText(stars);
        pop.From = pop.Rect.AnchoredPositionAt(from.PivotScreenPosition) + new Vector2(0, -60);
        pop.Rect.AnchoredPosition = pop.From;
        pop.Rect.GameObject.SetActive(true);
    }

    private Pop NewPop(RectTransform parent)
    {
        var rect = Ui.Rect(parent, "Match Pop", Anchors.TopLeft, Vector2.Zero, new Vector2(360, 170));
        rect.Pivot = Anchors.Center;
        var stars = Ui.Label(Ui.Rect(rect, "Stars", Anchors.Top, Vector2.Zero, new Vector2(360, 110)), "", 96, Palette.Sun);
        stars.OutlineWidth = 7;
        stars.OutlineColor = Palette.Ink;
        var combo = Ui.Label(Ui.Rect(rect, "Combo", Anchors.Top, new Vector2(0, 100), new Vector2(360, 64)), "", 46, Color.White);
        combo.OutlineWidth = 5;
        combo.OutlineColor = Palette.BerryDeep;
        var pop = new Pop { Rect = rect, Stars = stars, Combo = combo };
        pops.Add(pop);
        return pop;
    }
}
