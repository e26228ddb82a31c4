namespace Trinket.Game.Progress;

/// <summary>
/// Keeps the start screen gently alive: the toy icons float up and down out of step, and the Play
/// button breathes. A handful of interface rectangles a frame, nothing more, so idling stays cheap;
/// real time, so it moves however the game's clock stands.
/// </summary>
public sealed class StartScreenLife : Component
{
    public const float FloatHeight = 18f;
    public const float BreathScale = 0.045f;

    public IReadOnlyList<RectTransform> Toys { get; set; } = [];
    public RectTransform? PlayButton { get; set; }
    private Vector2[] rest = [];

    protected internal override void Start() => rest = [.. Toys.Select(t => t.AnchoredPosition)];

    protected internal override void Update()
    {
        var t = (float)World.Time.RealTime;
        for (var i = 0; i < Toys.Count && i < rest.Length; i++)
        {
            // Golden-ratio phases and slightly different speeds keep the icons from moving as one.
            var phase = i * 2.399963f;
            var speed = 1.1f + 0.17f * (i % 3);
            Toys[i].AnchoredPosition = rest[i] + new Vector2(0, FloatHeight * MathF.Sin(t * speed + phase));
        }
        if (PlayButton is not null)
        {
            var s = 1f + BreathScale * (0.5f + 0.5f * MathF.Sin(t * 2.6f));
            PlayButton.Scale = new Vector2(s, s);
        }
    }

    protected internal override void OnDisable()
    {
        for (var i = 0; i < Toys.Count && i < rest.Length; i++)
        {
            Toys[i].AnchoredPosition = rest[i];
        }
        if (PlayButton is not null)
        {
            PlayButton.Scale = Vector2.One;
        }
    }
}
