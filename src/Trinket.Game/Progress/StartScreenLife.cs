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

    private IReadOnlyList<RectTransform> toys = [];
    private RectTransform? playButton;
    private Vector2[] rest = [];

    /// <summary>Sets <paramref name="toys"/> floating and <paramref name="playButton"/> breathing while <paramref name="screen"/> is shown.</summary>
    public static StartScreenLife Add(RectTransform screen, IReadOnlyList<RectTransform> toys, RectTransform playButton)
    {
        var life = screen.Add<StartScreenLife>();
        life.toys = toys;
        life.playButton = playButton;
        return life;
    }

    protected internal override void Start() => rest = [.. toys.Select(t => t.AnchoredPosition)];

    protected internal override void Update()
    {
        var t = (float)World.Time.RealTime;
        for (var i = 0; i < toys.Count && i < rest.Length; i++)
        {
            // Golden-ratio phases and slightly different speeds keep the icons from moving as one.
            var phase = i * 2.399963f;
            var speed = 1.1f + 0.17f * (i % 3);
            toys[i].AnchoredPosition = rest[i] + new Vector2(0, FloatHeight * MathF.Sin(t * speed + phase));
        }
        if (playButton is not null)
        {
            var s = 1f + BreathScale * (0.5f + 0.5f * MathF.Sin(t * 2.6f));
            playButton.Scale = new Vector2(s, s);
        }
    }

    protected internal override void OnDisable()
    {
        for (var i = 0; i < toys.Count && i < rest.Length; i++)
        {
            toys[i].AnchoredPosition = rest[i];
        }
        if (playButton is not null)
        {
            playButton.Scale = Vector2.One;
        }
    }
}
