using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Game.Autoplay;
using Trinket.Game.Play;

namespace Trinket.Game.Menus;

/// <summary>
/// The gamepad's way through the whole game. On the field of a level in play a cursor stands in
/// for the finger: the stick moves it, the d-pad steps it from toy to toy among those a tap could
/// take, and A taps where it is. Everywhere else (menus, popups, end screens, the pause) a focus
/// ring marks one button (or switch) that can be pressed right now; the d-pad moves it to the nearest such
/// button in that direction and A presses it. Start pauses and resumes, B goes back as Esc does,
/// and the shoulders press the power-ups, all through the same buttons a click uses.
/// </summary>
public sealed class GamepadControls : Component
{
    /// <summary>Which pad button presses which power-up button of the level screen; a new power-up adds a row.</summary>
    public static readonly (PadButton Pad, string Button)[] PowerButtons =
    [
        (PadButton.LeftShoulder, KeyboardShortcuts.AutoPowerButton),
        (PadButton.RightShoulder, KeyboardShortcuts.FreezePowerButton),
        (PadButton.X, KeyboardShortcuts.UndoPowerButton),
        (PadButton.Y, KeyboardShortcuts.ShufflePowerButton),
        (PadButton.Back, KeyboardShortcuts.ExtraSlotPowerButton),
    ];

    /// <summary>Cursor travel at full tilt, in portrait heights per second.</summary>
    public const float CursorSpeed = 0.9f;

    private static readonly (PadButton Pad, Vector2 Direction)[] Steps =
    [
        (PadButton.Up, new Vector2(0, -1)),
        (PadButton.Down, new Vector2(0, 1)),
        (PadButton.Left, new Vector2(-1, 0)),
        (PadButton.Right, new Vector2(1, 0)),
    ];

    private readonly List<Component> reachable = [];
    private readonly List<Vector2> points = [];
    private KeyboardShortcuts? shortcuts;
    private Image? ring;
    private Image? ringInner;
    private Image? cursorMark;

    private const float InnerInset = 7f;

    /// <summary>Where the field cursor is, in screen pixels.</summary>
    public Vector2 Cursor { get; private set; } = new(-1, -1);

    /// <summary>Whether the cursor (rather than the focus ring) answers the pad: a level in play with nothing over its field.</summary>
    public bool OnField { get; private set; }

    /// <summary>The button or switch the focus ring marks, when the pad is in use off the field.</summary>
    public Component? Focused { get; private set; }

    /// <summary>Whether the pad's marks are shown: the pad was used more lately than the mouse.</summary>
    public bool Showing => World.Input.PadInUse;

    protected internal override void Update()
    {
        var input = World.Input;
        shortcuts ??= GetComponent<KeyboardShortcuts>();
        if (shortcuts is null)
        {
            return;
        }
        if (input.PadPressed(PadButton.Start))
        {
            shortcuts.TogglePause();
        }
        if (input.PadPressed(PadButton.B))
        {
            shortcuts.Back();
        }
        foreach (var (pad, button) in PowerButtons)
        {
            if (input.PadPressed(pad))
            {
                shortcuts.PressFirst([button]);
            }
        }
        var ui = UiSystem.Of(World);
        OnField = World.Game().UiManager.GetView<GamePlayView>() is { IsShown: true } && LevelClock.LevelInPlay(World) && !LevelClock.FieldCovered(World);
        if (OnField)
        {
            Focused = null;
            DriveCursor(input, ui);
        }
        else
        {
            DriveFocus(input, ui);
        }
    }

    protected internal override void LateUpdate() => ShowMarks();

    /// <summary>
    /// The nearest of <paramref name="candidates"/> from <paramref name="from"/> that lies in
    /// <paramref name="direction"/> (within 60 degrees of it), its distance plus its sideways offset
    /// as the cost, so a near row beats a far button straight ahead; -1 when none does.
    /// </summary>
    internal static int StepToward(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> candidates)
    {
        var best = -1;
        var bestCost = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var delta = candidates[i] - from;
            var along = Vector2.Dot(delta, direction);
            var across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            if (along < 1f || across > along * 1.8f)
            {
                continue;
            }
            var cost = delta.Length() + across;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        return best;
    }

    private void DriveCursor(InputState input, UiSystem ui)
    {
        var area = ui.PortraitArea;
        if (Cursor.X < 0)
        {
            Cursor = new Vector2(area.X + area.Width / 2, area.Y + area.Height / 2);
        }
        var moved = false;
        if (input.PadStick != Vector2.Zero)
        {
            Cursor += input.PadStick * (CursorSpeed * area.Height * World.Time.UnscaledDeltaTime);
            moved = true;
        }
        foreach (var (pad, direction) in Steps)
        {
            if (input.PadPressed(pad) && StepToToy(direction) is { } toy)
            {
                Cursor = toy;
                moved = true;
            }
        }
        Cursor = Vector2.Clamp(Cursor, Vector2.Zero, new Vector2(World.ScreenWidth - 1, World.ScreenHeight - 1));
        if (moved || input.PadPressed(PadButton.A))
        {
            input.SteerPointer(Cursor);
        }
        if (input.PadPressed(PadButton.A))
        {
            input.PadTap(Cursor);
        }
    }

    /// <summary>Where a tap would take the nearest toy in that direction, among the toys a tap can take now.</summary>
    private Vector2? StepToToy(Vector2 direction)
    {
        var camera = RenderList.Of(World).MainCamera;
        var picker = World.GetSystem<PointerSystem>()?.Picker;
        if (World.Game().GameManager is not { LevelItemsDict: { } items } || camera is null || picker is null)
        {
            return null;
        }
        points.Clear();
        foreach (var obj in items.Values)
        {
            if (obj.GetComponent<Play.Field.Item>() is { IsFree: true } item && AutoPlayer.FindTapPoint(camera, picker, item) is { } point)
            {
                points.Add(point);
            }
        }
        var next = StepToward(Cursor, direction, points);
        return next < 0 ? null : points[next];
    }

    private void DriveFocus(InputState input, UiSystem ui)
    {
        reachable.Clear();
        foreach (var button in World.FindAll<Button>())
        {
            if (button.Interactable && Pressable(button, ui))
            {
                reachable.Add(button);
            }
        }
        foreach (var toggle in World.FindAll<Toggle>())
        {
            if (toggle.Interactable && Pressable(toggle, ui))
            {
                reachable.Add(toggle);
            }
        }
        if (Focused is null || !reachable.Contains(Focused))
        {
            Focused = FirstFocus();
        }
        if (Focused is null)
        {
            return;
        }
        foreach (var (pad, direction) in Steps)
        {
            if (!input.PadPressed(pad))
            {
                continue;
            }
            points.Clear();
            foreach (var button in reachable)
            {
                points.Add(ui.ScreenCenterOf(button.GetRectTransform()));
            }
            var next = StepToward(ui.ScreenCenterOf(Focused.GetRectTransform()), direction, points);
            if (next >= 0)
            {
                Focused = reachable[next];
            }
        }
        if (input.PadPressed(PadButton.A) && Focused is IUiPointerHandler handler)
        {
            handler.OnPointerClick();
        }
    }

    /// <summary>A screen's default answer when it has one (what Enter presses), else its top-left button.</summary>
    /// <summary>Shown, switched on and on top at its centre: what a finger could press.</summary>
    private static bool Pressable(Component c, UiSystem ui) => c.Enabled && c.GameObject.ActiveInHierarchy && ui.IsReachable(c.GetRectTransform());

    private Component? FirstFocus()
    {
        foreach (var name in KeyboardShortcuts.DefaultButtons)
        {
            foreach (var button in reachable)
            {
                if (button.Name == name)
                {
                    return button;
                }
            }
        }
        Component? first = null;
        foreach (var button in reachable)
        {
            var r = button.GetRectTransform().ScreenRect;
            if (first is null || (r.Y, r.X).CompareTo((first.GetRectTransform().ScreenRect.Y, first.GetRectTransform().ScreenRect.X)) < 0)
            {
                first = button;
            }
        }
        return first;
    }

    /// <summary>The ring around the focused button and the cursor's dot, on a canvas above everything.</summary>
    private void ShowMarks()
    {
        if (ring is null || !IsAlive(ring))
        {
            BuildMarks();
        }
        var showRing = Showing && !OnField && Focused is not null && IsAlive(Focused) && Focused.GameObject.ActiveInHierarchy;
        ring!.GameObject.SetActive(showRing);
        if (showRing)
        {
            var target = Focused!.GetRectTransform().ScreenRect;
            var rect = ring.RectTransform;
            var scale = rect.ParentRect!.ScreenScale;
            const float margin = 18f;
            rect.SizeDelta = new Vector2(target.Width / scale.X + 2 * margin, target.Height / scale.Y + 2 * margin);
            // Round buttons get a round ring, square ones a square one.
            var shape = Focused switch
            {
                Button b => b.TargetGraphic as Image,
                Toggle t => t.Background,
                _ => null,
            };
            var radius = shape?.CornerRadius ?? 22f;
            ring.CornerRadius = radius + margin;
            ringInner!.CornerRadius = radius + margin - InnerInset;
            rect.AnchoredPosition = rect.AnchoredPositionAt(new Vector2(target.X + target.Width / 2, target.Y + target.Height / 2));
        }
        var showCursor = Showing && OnField;
        cursorMark!.GameObject.SetActive(showCursor);
        if (showCursor)
        {
            cursorMark.RectTransform.AnchoredPosition = cursorMark.RectTransform.AnchoredPositionAt(Cursor);
        }
    }

    private void BuildMarks()
    {
        var canvasRect = UiObject.Create(World, "GamepadCanvas");
        var canvas = canvasRect.Add<Canvas>();
        canvas.SortOrder = GamepadSortOrder;
        canvas.CoverFullWindow = true;
        var ringRect = Ui.Rect(canvasRect, "GamepadFocus", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        ring = ringRect.Add<Image>();
        ring.Color = Color.Clear;
        ring.OutlineColor = Palette.Ink;
        ring.OutlineWidth = 18f;
        ring.CornerRadius = 22f;
        ring.RaycastTarget = false;
        // A light line inside the dark one, so the ring shows on dark and light buttons alike.
        var inner = Ui.Fill(ringRect, "GamepadFocusInner");
        inner.Stretch(InnerInset, InnerInset, InnerInset, InnerInset);
        ringInner = inner.Add<Image>();
        ringInner.Color = Color.Clear;
        ringInner.OutlineColor = Palette.Sun;
        ringInner.OutlineWidth = 9f;
        ringInner.RaycastTarget = false;
        var dotRect = Ui.Rect(canvasRect, "GamepadCursor", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
        cursorMark = dotRect.Add<Image>();
        cursorMark.Color = Palette.Paper.WithAlpha(0.35f);
        cursorMark.OutlineColor = Palette.Ink;
        cursorMark.OutlineWidth = 12f;
        cursorMark.CornerRadius = 42f;
        cursorMark.RaycastTarget = false;
        var dotInner = Ui.Fill(dotRect, "GamepadCursorInner");
        dotInner.Stretch(InnerInset, InnerInset, InnerInset, InnerInset);
        var dotLine = dotInner.Add<Image>();
        dotLine.Color = Color.Clear;
        dotLine.OutlineColor = Palette.Sun;
        dotLine.OutlineWidth = 7f;
        dotLine.CornerRadius = 42f - InnerInset;
        dotLine.RaycastTarget = false;
        ringRect.GameObject.SetActive(false);
        dotRect.GameObject.SetActive(false);
    }

    /// <summary>Above the game's screens and the full-screen ads: the focus may rest on an ad's close button.</summary>
    public const int GamepadSortOrder = 2000;
}
