/*
 * Covers text measuring, alignment, wrapping, auto-fit and the cases that draw nothing. Tests set
 * properties on a Text, step the fixture so that layout runs, then read either the laid-out lines
 * or the draw command. Sizes on the component are in canvas units, while commands and lines are in
 * screen pixels, so tests on the smaller default fixture convert by two thirds.
 */
using System.Numerics;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// 720 by 1280 is two thirds of the 1080 by 1920 at which one canvas unit is one pixel, so a
    /// missing scale step shows up in the numbers.
    /// </summary>
    private readonly UiFixture ui = new(720, 1280);

    private Text Label(string value, Vector2 size, float fontSize = 100f)
    {
        var text = ui.Box("Label", Anchors.Center, Vector2.Zero, size).Add<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>
    /// Layout happens during the step, so read Lines and LaidOutFontSize only after this call.
    /// </summary>
    private UiDrawCommand Drawn(string value)
    {
        ui.Step();
        return ui.Draw.FindText(value) ?? throw new Xunit.Sdk.XunitException($"'{value}' was not drawn; drawn: {string.Join(", ", ui.Draw.Texts())}");
    }

    /// <summary>
    /// The em value is the sum of the character advances at size 1. "Level 12" adds up to 3.72,
    /// which at size 50 gives a width of 186.
    /// </summary>
    [Theory]
    [InlineData("W", UiFonts.Bold, 0.75f)]
    [InlineData("M", UiFonts.SemiBold, 0.75f)]
    [InlineData(" ", UiFonts.Bold, 0.3f)]
    [InlineData("il", UiFonts.Bold, 0.6f)]
    [InlineData("ab", UiFonts.Bold, 1.1f)]
    [InlineData("Level 12", UiFonts.Bold, 0.62f + 0.55f + 0.55f + 0.55f + 0.3f + 0.3f + 0.3f + 0.55f)]
    [InlineData("\uF005", UiFonts.Icons, 1f)]
    public void Approximate_measurer_uses_its_advance_table(string value, string font, float em)
    {
        var m = new ApproximateTextMeasurer();
        Assert.Equal(em * 50f, m.Measure(value, font, 50f).X, 0.001f);
        // Line height is 1.2 times the font size: 60 for one line at size 50, 120 for two.
        Assert.Equal(60f, m.Measure(value, font, 50f).Y, 0.001f);
        Assert.Equal(120f, m.Measure(value + "\n" + value, font, 50f).Y, 0.001f);
    }

    [Fact]
    public void Drawn_text_is_scaled_to_the_screen_and_aligned_in_its_box()
    {
        var text = Label("Level 12", new Vector2(900f, 200f));
        text.Alignment = UiAlignment.Right;
        var command = Drawn("Level 12");

        const float k = 2f / 3f;
        Assert.Equal(100f * k, command.SizePx, 0.001f);
        var line = Assert.Single(command.Lines!);
        Assert.Equal("Level 12", line.Text);
        // Right alignment starts the line at box width minus line width. The box is 600 pixels and
        // the text 3.72 × 66.67 = 248, so X is 352.
        Assert.Equal(900f * k - line.Width, line.X, 0.01f);
        Assert.Equal((200f * k - command.LineHeight) / 2f, line.Y, 0.01f);
        Assert.Equal(UiFonts.Bold, command.FontId);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_inside_words_too_long_for_a_line()
    {
        // At 100 px (scale 1) an 'a' is 55 wide and a space 30; the box is 450 wide.
        var big = new UiFixture();
        var text = big.Box("Body", Anchors.Center, Vector2.Zero, new Vector2(450f, 1000f)).Add<Text>();
        text.FontSize = 100f;
        text.Wrap = true;
        text.Alignment = UiAlignment.TopLeft;
        text.Value = "aaaa bb cc\n\naaaaaaaaaaaa";
        big.Step();

        var lines = text.Lines.Select(l => l.Text).ToArray();
        // "aaaa bb" takes 360 and " cc" would add 140, passing 450, so "cc" moves down. The blank
        // line is kept. Eight letters take 440 and a ninth would make 495, so the long word splits
        // after eight.
        Assert.Equal(["aaaa bb", "cc", "", "aaaaaaaa", "aaaa"], lines);
        Assert.All(text.Lines, l => Assert.True(l.Width <= 450f + 0.01f, $"{l.Text} is {l.Width} wide"));
        Assert.Equal([0, 120, 240, 360, 480], text.Lines.Select(l => (int)MathF.Round(l.Y)).ToArray());
    }

    /// <summary>
    /// Half a line is four characters: "aaa/" reaches that and breaks, "aa/" does not and the line
    /// is filled to eight. In the last row the slash would be the ninth character, so it starts the
    /// next line.
    /// </summary>
    [Theory]
    // Eight characters fit a line. A '/' that fills at least half of it is where a long word breaks.
    [InlineData("aaaaaa/aaaaaaa", new[] { "aaaaaa/", "aaaaaaa" })]
    [InlineData("aaa/aaaaaaa/aaa", new[] { "aaa/", "aaaaaaa/", "aaa" })]
    [InlineData("aa/aaaaaaaaaaaa", new[] { "aa/aaaaa", "aaaaaaa" })]
    [InlineData("aaaaaaa/", new[] { "aaaaaaa/" })]
    [InlineData("aaaaaaaa/a", new[] { "aaaaaaaa", "/a" })]
    public void A_long_word_breaks_after_a_slash_that_fills_half_the_line(string value, string[] lines)
    {
        var big = new UiFixture();
        var text = big.Box("Body", Anchors.Center, Vector2.Zero, new Vector2(450f, 1000f)).Add<Text>();
        text.FontSize = 100f;
        text.Wrap = true;
        text.Value = value;
        big.Step();

        Assert.Equal(lines, text.Lines.Select(l => l.Text).ToArray());
    }

    [Fact]
    public void Auto_fit_shrinks_until_the_text_fits_and_keeps_the_largest_size_for_short_text()
    {
        var text = Label("Congratulations", new Vector2(600f, 200f));
        text.AutoFit = true;
        text.MinSize = 20f;
        text.MaxSize = 120f;
        var command = Drawn("Congratulations");

        // Measured in canvas units, since LaidOutFontSize is not yet scaled to the screen.
        var width = new ApproximateTextMeasurer().Measure("Congratulations", UiFonts.Bold, text.LaidOutFontSize).X;
        Assert.True(text.LaidOutFontSize < 120f);
        Assert.True(width <= 600f, $"fitted width {width}");
        // One unit larger must overflow, so the chosen size is within one unit of the largest that
        // fits.
        Assert.True(new ApproximateTextMeasurer().Measure("Congratulations", UiFonts.Bold, text.LaidOutFontSize + 1f).X > 600f);
        Assert.Equal(text.LaidOutFontSize * 2f / 3f, command.SizePx, 0.001f);

        // The same component has to grow back, so an earlier fit must not stick.
        text.Value = "Hi";
        Drawn("Hi");
        Assert.Equal(120f, text.LaidOutFontSize);

        // Too long even at the minimum: the minimum it is.
        text.Value = new string('W', 80);
        Drawn(text.Value);
        // 80 letters at 0.75 em and size 20 need 1200 units, twice the box width, and the size
        // still stops at MinSize.
        Assert.Equal(20f, text.LaidOutFontSize);
    }

    [Fact]
    public void Auto_fit_with_wrap_uses_more_lines_before_shrinking_further()
    {
        var text = Label("one two three four five six", new Vector2(600f, 400f));
        text.AutoFit = true;
        text.Wrap = true;
        text.MinSize = 20f;
        text.MaxSize = 200f;
        Drawn(text.Value);

        Assert.True(text.Lines.Count > 1);
        var k = 2f / 3f;
        // The height check is in canvas units, whereas the line widths below are in pixels and
        // need k.
        Assert.True(text.Lines.Count * text.LaidOutFontSize * 1.2f <= 400f + 0.1f);
        Assert.All(text.Lines, l => Assert.True(l.Width <= 600f * k + 0.01f));
    }

    [Fact]
    public void Empty_or_transparent_text_draws_nothing()
    {
        var text = Label("", new Vector2(400f, 100f));
        ui.Step();
        // Searches by command kind, because there is no text to look up.
        Assert.DoesNotContain(ui.Draw.Commands.ToArray(), c => c.Kind == UiDrawKind.Text);

        text.Value = "Hidden";
        text.Color = text.Color.WithAlpha(0f);
        ui.Step();
        Assert.Null(ui.Draw.FindText("Hidden"));
    }
}
