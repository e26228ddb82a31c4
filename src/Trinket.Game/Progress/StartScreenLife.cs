namespace Trinket.Game.Progress;

/// <summary>
/// Keeps the start screen gently alive: the toy icons float up and down out of step, and the Play
/// button breathes, for a few seconds after the screen opens or the pointer last moved; then they
/// settle, so a start screen left alone is a still picture the window need not draw again. Real
/// time, so it moves however the game's clock stands.
/// </summary>
public sealed class StartScreenLife : Component
{
    public const float FloatHeight = 18f;
    public const float BreathScale = 0.045f;

    /// <summary>How long the screen stays lively after it opens or the pointer moves, then how long it takes to settle.</summary>
    public const float LivelySeconds = 5f;
    public const float SettleSeconds = 1f;

    private double settleAt = double.NegativeInfinity;
    private System.Numerics.Vector2 lastPointer;
    private bool atRest;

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

    protected internal override void OnEnable() => Wake();

    private void Wake()
    {
        settleAt = World.Time.RealTime + LivelySeconds;
        atRest = false;
    }

    protected internal override void Update()
    {
        var input = World.Input;
        if (input.PointerPosition != lastPointer || input.PointerPressed)
        {
            lastPointer = input.PointerPosition;
            Wake();
        }
        var amplitude = Math.Clamp((float)((settleAt + SettleSeconds - World.Time.RealTime) / SettleSeconds), 0f, 1f);
        if (atRest)
        {
            return;
        }
        atRest = amplitude <= 0f;
        var t = (float)World.Time.RealTime;
        for (var i = 0; i < toys.Count && i < rest.Length; i++)
        {
            // Golden-ratio phases and slightly different speeds keep the icons from moving as one.
            var phase = i * 2.399963f;
            var speed = 1.1f + 0.17f * (i % 3);
            toys[i].AnchoredPosition = rest[i] + new Vector2(0, amplitude * FloatHeight * MathF.Sin(t * speed + phase));
        }
        if (playButton is not null)
        {
            var s = 1f + amplitude * BreathScale * (0.5f + 0.5f * MathF.Sin(t * 2.6f));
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
