namespace Trinket.Game.LevelEnd;

/// <summary>
/// The level-complete celebration: stars, hearts and coins drifting down behind the card. The
/// pieces follow fixed paths (no draws from the game's random), so a replayed run stays the same.
/// </summary>
public sealed class Celebration : Component
{
    public int Pieces { get; set; } = 18;
    public float FallSeconds { get; set; } = 5f;

    private readonly List<(RectTransform Rect, float Column, float Phase, float Sway)> confetti = [];
    private float elapsed;

    protected internal override void Awake()
    {
        var rect = (RectTransform)Transform;
        (int Glyph, Color Color)[] kinds =
        [
            (Icons.Star, Palette.Sun), (Icons.Heart, Palette.Berry), (Icons.Coins, Palette.SunDeep),
            (Icons.Star, Palette.Mint), (Icons.Heart, Palette.Lilac), (Icons.Star, Palette.Sky),
        ];
        for (var i = 0; i < Pieces; i++)
        {
            // Golden-ratio spacing spreads the columns and start heights evenly without repeats.
            var column = (i * 0.618034f + 0.08f) % 1f;
            var phase = (i * 0.381966f + 0.3f) % 1f;
            var size = 54 + 34 * ((i * 0.7548777f) % 1f);
            var piece = Ui.Rect(rect, "Confetti", Anchors.TopLeft, Vector2.Zero, new Vector2(size, size));
            piece.Pivot = Anchors.Center;
            var (glyph, color) = kinds[i % kinds.Length];
            Ui.Icon(piece, glyph, color.WithAlpha(0.9f));
            confetti.Add((piece, column, phase, 30 + 40 * ((i * 0.5698403f) % 1f)));
        }
    }

    protected internal override void OnEnable()
    {
        elapsed = 0;
        Place();
    }

    protected internal override void Update()
    {
        elapsed += World.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var area = ((RectTransform)Transform).Size;
        foreach (var (piece, column, phase, sway) in confetti)
        {
            var t = (phase + elapsed / FallSeconds) % 1f;
            var x = column * area.X + MathF.Sin((t + column) * MathF.Tau * 2) * sway;
            var y = -80 + t * (area.Y + 160);
            piece.AnchoredPosition = new Vector2(x, y);
            var pulse = 0.85f + 0.15f * MathF.Sin((t + phase) * MathF.Tau * 3);
            piece.Scale = new Vector2(pulse, pulse);
        }
    }
}
