/*
 * Assembles the gameplay widgets under a canvas and wires them to an already built field. Build
 * creates one inactive root, adds GamePlayView to it, and stores on that view, or on the timer,
 * combo bar and star components, the rects and texts they change during play. The combo bar is
 * shared with the match pops, and the countdown with the advert screen. BuildTutorial and then
 * BuildWideLayout come last, because the wide layout finds most widgets by the names they were
 * built with.
 */
using Trinket.Game.Ads;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;
using Trinket.Game.Play.PowerUps;

namespace Trinket.Game.Play;

/// <summary>The gameplay screen's interface: level, countdown, stars, pause, combo bar, hint and overlays.</summary>
public static class GameplayScreen
{
    /// <summary>
    /// The field must exist first: its bar has to offer at least ItemBarManager.SlotCount items,
    /// since each slot is indexed here. The view comes back inactive, so whoever shows the screen
    /// has to activate it.
    /// </summary>
    public static GamePlayView Build(Trinket.Engine.Scenes.World world, RectTransform canvas, BuiltField field)
    {
        var rect = Ui.Fill(canvas, "GamePlayView");
        rect.GameObject.SetActive(false);
        var view = rect.Add<GamePlayView>();
        view.GameplayContent = field.Root;
        view.ObjectParent = field.ObjectParent;
        view.TutorialItemPositions = GameScene.TutorialPositions();

        var ice = Ui.Fill(rect, "Ice");
        // The tint fills the screen but takes no pointer, so picks still reach the field. If it
        // did take it, LevelClock.FieldCovered would find a target in the middle of the portrait
        // area and hold the level's clocks.
        Ui.Panel(ice, Palette.Sky.WithAlpha(0.22f), raycast: false);
        ice.GameObject.SetActive(false);
        view.IceEffect = ice.GameObject;

        // Top bar: level, countdown, stars, pause.
        var level = Ui.Pill(rect, "Level", Anchors.TopLeft, new Vector2(28, 44), new Vector2(320, 100), Icons.Trophy, Palette.SunDeep, "Level 1");
        view.LevelText = level.Text;

        var timer = Ui.Pill(rect, "Timer", Anchors.Top, new Vector2(0, 44), new Vector2(260, 100), Icons.Clock, Palette.SkyDeep, "03:00");
        var levelTimer = timer.Rect.Add<LevelTimer>();
        levelTimer.TimerText = timer.Text;
        view.LevelTimer = levelTimer;
        view.ToAnimateBonusStar = timer.Icon.RectTransform;

        var stars = Ui.Pill(rect, "Stars", Anchors.TopRight, new Vector2(-150, 44), new Vector2(230, 100), Icons.Star, Palette.Sun, "0");
        var pause = Ui.Button(rect, "Pause", Anchors.TopRight, new Vector2(-28, 44), new Vector2(104, 100), Palette.Lilac, null, Icons.Pause, view.OnPause);
        view.PauseButton = pause;

        // Combo bar under the top bar.
        var combo = Ui.Rect(rect, "Combo", Anchors.Top, new Vector2(-40, 178), new Vector2(560, 40));
        Ui.Panel(combo, Palette.Paper.WithAlpha(0.8f), 20, raycast: false).OutlineColor = Palette.Lilac.WithAlpha(0.5f);
        var fillRect = Ui.Fill(combo, "Fill");
        fillRect.Stretch(6, 6, 6, 6);
        var fill = Ui.Panel(fillRect, Palette.Berry, 14, raycast: false);
        // The bar starts empty, as no match has been counted yet.
        fill.FillAmount = 0;
        var comboBubble = Ui.Rect(combo, "Multiplier", Anchors.Right, new Vector2(110, 0), new Vector2(120, 76));
        Ui.Panel(comboBubble, Palette.Berry, 38, shadow: true, raycast: false);
        var comboText = Ui.Label(Ui.Fill(comboBubble, "Text"), "x1", 46, Color.White);
        var timeBar = combo.Add<TimeBar>();
        timeBar.FilledBar = fill;
        timeBar.ComboText = comboText;
        view.TimeBar = timeBar;

        // Stars fly in their own layer, above everything else of the screen.
        var flight = Ui.Fill(rect, "Star Flight");
        var starController = rect.Add<StarController>();
        starController.StarsText = stars.Text;
        starController.AnimateTo = stars.Icon.RectTransform;
        starController.AnimationContainer = flight;
        // The pill's own icon serves twice, as the template of the flying stars and as the place
        // they fly to.
        starController.StarTemplate = stars.Icon.RectTransform;
        starController.DelayBetweenStars = 0.05f;
        view.StarController = starController;

        // One star-start rectangle over each bar slot.
        var bar = field.Bar;
        var starRects = new RectTransform[ItemBarManager.SlotCount];
        // The bar receives the array before it is filled; both sides hold the same array, so the
        // loop's entries reach it. Index i must stay the slot index, because MatchPopText asks the
        // bar for its start rectangle by that number.
        bar.StarAnimatorRects = starRects;
        for (var i = 0; i < ItemBarManager.SlotCount; i++)
        {
            var r = Ui.Rect(rect, $"Slot Star {i}", Anchors.TopLeft, Vector2.Zero, new Vector2(70, 70));
            // MatchPopText starts from the pivot's screen position, so a centred pivot puts that
            // point in the middle of the rectangle.
            r.Pivot = Anchors.Center;
            var follow = r.Add<WorldAnchoredRect>();
            follow.Target = bar.BarItems[i].Transform;
            follow.Offset = new Vector3(0, 0.6f, 0);
            starRects[i] = r;
        }

        var popLayer = Ui.Fill(rect, "Match Pops");
        var popText = popLayer.Add<MatchPopText>();
        popText.TimeBar = timeBar;
        // MatchPopText launches nothing while its layer is null.
        popText.Layer = popLayer;

        PowerUpButtons.Build(rect, view);
        BarFullNotice.Build(rect, bar);
        AdCountdownScreen.Build(rect, levelTimer);
        BuildTutorial(rect);
        // Must follow the builders above: a widget that does not exist yet is not found, and would
        // keep its portrait place in a wide window.
        BuildWideLayout(rect, ice);
        return view;
    }

    /// <summary>
    /// In a wide window the field fills the window's height, so the top bar goes to the side panels
    /// (level, countdown and combo on the left, stars and pause on the right), the power-ups beside
    /// the bar, and the first level's hint into the left panel.
    /// </summary>
    private static void BuildWideLayout(RectTransform screen, RectTransform ice)
    {
        var layout = screen.Add<WideLayout>();
        // Gives the middle of the left side panel, measured from the screen's centre line: half
        // 540 and panel 400 give -(540 + 200) = -740. Right mirrors it to 740.
        static float Left(float panel, float half) => -(half + panel / 2f);
        static float Right(float panel, float half) => half + panel / 2f;
        // Walks the path one child name at a time, and a missing step leaves null to the end. The
        // widget is then skipped without an error, so renaming one in its builder silently drops
        // its wide placement.
        void Add(string path, WideLayout.WidePlacement place)
        {
            Trinket.Engine.Scenes.Transform? t = screen;
            foreach (var name in path.Split('/'))
            {
                t = t?.Find(name);
            }
            if (t is RectTransform r)
            {
                layout.Add(r, place);
            }
        }
        Add("Level", (r, p, h) => r.Place(Anchors.Top, new Vector2(Left(p, h), 70), r.SizeDelta));
        Add("Timer", (r, p, h) => r.Place(Anchors.Top, new Vector2(Left(p, h), 200), r.SizeDelta));
        // Shifted left because the multiplier bubble sticks out past the bar's right end. A panel
        // of 600 narrows the bar from 560 to 280.
        Add("Combo", (r, p, h) => r.Place(Anchors.Top, new Vector2(Left(p, h) - 60, 350), new Vector2(MathF.Min(r.SizeDelta.X, p - 320), r.SizeDelta.Y)));
        Add("Stars", (r, p, h) => r.Place(Anchors.Top, new Vector2(Right(p, h) - 70, 70), r.SizeDelta));
        // With stars at -70 and pause at +120 the two share a row: around a panel centre of 840
        // they sit at 770 and 960, and their widths of 230 and 104 leave a gap of 23.
        Add("Pause", (r, p, h) => r.Place(Anchors.Top, new Vector2(Right(p, h) + 120, 70), r.SizeDelta));
        Add(PowerUpButtons.AutoButtonName, (r, p, h) => r.Place(Anchors.Bottom, new Vector2(-(h + 150), -330), r.SizeDelta));
        Add(PowerUpButtons.FreezeButtonName, (r, p, h) => r.Place(Anchors.Bottom, new Vector2(h + 150, -330), r.SizeDelta));
        Add("Tutorial/Text", (r, p, h) => r.Place(Anchors.Center, new Vector2(Left(p, h), 0), new Vector2(MathF.Min(r.SizeDelta.X, p - 80), 240)));
        // Stays 80 narrower than its card, so a panel of 600 gives a card of 520 and a label of
        // 440.
        Add("Tutorial/Text/Label", (r, p, h) => r.Place(Anchors.Center, Vector2.Zero, new Vector2(MathF.Min(r.SizeDelta.X, p - 160), 200)));
        // The frost of the freeze power covers the whole wide field.
        layout.Add(ice, (r, p, h) => r.Stretch(left: 540 - h, right: 540 - h));
    }

    private static void BuildTutorial(RectTransform screen)
    {
        var hint = Ui.Rect(screen, "Tutorial", Anchors.Center, Vector2.Zero, new Vector2(1080, 1920));
        hint.Stretch();
        var tutorial = hint.Add<TutorialController>();

        var finger = Ui.Rect(hint, "Finger", Anchors.TopLeft, Vector2.Zero, new Vector2(150, 150));
        // Placing the finger puts this point of the icon, near its top edge and left of its
        // middle, on the target instead of a corner.
        finger.Pivot = new Vector2(0.3f, 0.05f);
        var hand = Ui.Icon(finger, Icons.HandPointer, Color.White);
        hand.ShadowColor = Palette.Shade.WithAlpha(0.45f);
        hand.ShadowOffset = new Vector2(0, 10);
        hand.OutlineColor = Palette.Ink;
        finger.Add<PointingHand>();
        tutorial.Fingure = finger.GameObject;

        // Over the top of the field, which the first level's toys leave empty; under the bar the
        // power-up buttons would be hidden by it.
        var text = Ui.Rect(hint, "Text", Anchors.Top, new Vector2(0, 330), new Vector2(940, 130));
        Ui.Panel(text, Palette.Paper, 65, shadow: true, raycast: false);
        var label = Ui.Label(Ui.Rect(text, "Label", Anchors.Center, Vector2.Zero, new Vector2(860, 110)), "Tap three matching toys to clear them!", 50, Palette.Ink);
        label.MinSize = 30;
        label.Wrap = true;
        tutorial.TextInfo = text.GameObject;
    }
}
