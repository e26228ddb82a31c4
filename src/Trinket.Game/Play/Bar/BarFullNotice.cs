namespace Trinket.Game.Play.Bar;

/// <summary>
/// "Bar Full!" over the bar in the beat between the bar filling up and the screen that ends the
/// level: it pops in with a shake, and goes when that screen comes or the bar empties.
/// </summary>
public sealed class BarFullNotice : Component
{
    public const string Text = "Bar Full!";
    private const float PopSeconds = 0.25f;

    private RectTransform? label;
    private float age;

    public bool IsShowing => label is { GameObject.ActiveSelf: true };

    protected internal override void OnEnable()
    {
        World.Game().BarFull += OnBarFull;
        World.Game().GameOver += Hide;
        World.Game().LevelReplayed += Hide;
        Hide();
    }

    protected internal override void OnDisable()
    {
        World.Game().BarFull -= OnBarFull;
        World.Game().GameOver -= Hide;
        World.Game().LevelReplayed -= Hide;
        Hide();
    }

    private void OnBarFull()
    {
        age = 0;
        label?.GameObject.SetActive(true);
        Animate();
    }

    private void Hide() => label?.GameObject.SetActive(false);

    protected internal override void LateUpdate()
    {
        if (!IsShowing)
        {
            return;
        }
        if (World.Game().ItemBarManager is { IsOutOfRoom: false })
        {
            Hide();
            return;
        }
        age += World.Time.DeltaTime;
        Animate();
    }

    private void Animate()
    {
        if (label is null)
        {
            return;
        }
        var t = Math.Clamp(age / PopSeconds, 0f, 1f);
        var back = 1f + 2.2f * MathF.Pow(t - 1f, 3) + 1.2f * MathF.Pow(t - 1f, 2);
        var scale = 0.4f + 0.6f * back;
        label.LocalScale = new Vector3(scale, scale, 1f);
        // A quick, dying side-to-side shake, as a thing too full to close.
        var shake = MathF.Sin(age * 42f) * 14f * MathF.Max(0f, 1f - age / 0.6f);
        label.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shake * MathF.PI / 180f * 0.25f);
    }

    /// <summary>The notice, just above the middle of the bar, so the full bar stays in sight.</summary>
    public static BarFullNotice Build(RectTransform screen, ItemBarManager bar)
    {
        var notice = screen.Add<BarFullNotice>();
        var rect = Ui.Rect(screen, "BarFull", Anchors.TopLeft, Vector2.Zero, new Vector2(560, 136));
        rect.Pivot = Anchors.Center;
        var follow = rect.Add<WorldAnchoredRect>();
        follow.Target = bar.BarItems[ItemBarManager.SlotCount / 2].Transform;
        follow.Offset = new Vector3(0, 1.2f, -1.5f);
        Ui.Panel(rect, Palette.BerryDeep, 75, shadow: true, raycast: false);
        var text = Ui.Label(Ui.Fill(rect, "Text"), Text, 84, Color.White);
        text.OutlineWidth = 6;
        text.OutlineColor = Palette.Ink.WithAlpha(0.35f);
        notice.label = rect;
        rect.GameObject.SetActive(false);
        return notice;
    }
}
