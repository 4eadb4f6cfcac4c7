/*
 * Pins down the run positions, sizes and line breaks that TextLayout.Build produces. The
 * fixed-width measurer makes each offset computable by hand, and Label works on a lone node, so no
 * stage or frame is needed. Runs flattens a result into one string for comparison. Offsets count
 * from the rectangle's top left corner, with y growing downwards.
 */
using System.Numerics;

namespace Morvatch.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// It holds no state, so one instance can serve all the tests.
    /// </summary>
    static readonly ITextMeasurer Measurer = new FixedWidthMeasurer();

    /// <summary>A label of font size 10 (5 units a character, 10 a line) in a w by h rectangle.</summary>
    static Text Label(string text, float w, float h, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var node = new Node("Label") { Size = new Vector2(w, h) };
        var label = node.AddComponent<Text>();
        label.Content = text;
        label.FontSize = 10f;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>The runs as "text@x,y", joined by " ; ".</summary>
    static string Runs(TextLayoutResult r) => string.Join(" ; ", r.Runs.Select(x => $"{x.Text}@{x.Offset.X:0.#},{x.Offset.Y:0.#}"));

    /// <summary>
    /// At 5 units a character, a width of 25 holds five. The space at which a line breaks belongs
    /// to neither line, so "three" starts at x = 0.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100, "one two three@0,0")]                  // fits: one line
    [InlineData("one two three", 50, "one two@0,0 ; three@0,10")]             // "one two" is 35, adding " three" passes 50
    [InlineData("one two three", 25, "one@0,0 ; two@0,10 ; three@0,20")]
    [InlineData("abcdefghij", 25, "abcde@0,0 ; fghij@0,10")]                  // a word wider than the line is cut
    [InlineData("a\n\nb", 100, "a@0,0 ; b@0,20")]                             // an empty line keeps its height
    [InlineData("  indented", 100, "  indented@0,0")]                        // the writer's own leading spaces stay
    [InlineData("no width given", 0, "no width given@0,0")]                 // nothing to wrap in
    public void Word_wrap(string text, float width, string expected) =>
        Assert.Equal(expected, Runs(TextLayout.Build(Label(text, width, 100), Measurer)));

    /// <summary>
    /// The lines are 10 and 20 wide and the block is 20 high. MiddleRight therefore gives x = 90
    /// and 80, starting at y = (100 - 20) / 2 = 40. Each line is aligned by its own width.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, "ab@0,0 ; abcd@0,10")]
    [InlineData(TextAlignment.UpperCenter, "ab@45,0 ; abcd@40,10")]
    [InlineData(TextAlignment.MiddleRight, "ab@90,40 ; abcd@80,50")]
    [InlineData(TextAlignment.LowerCenter, "ab@45,80 ; abcd@40,90")]
    public void Alignment_in_a_100_by_100_rectangle(TextAlignment alignment, string expected) =>
        Assert.Equal(expected, Runs(TextLayout.Build(Label("ab\nabcd", 100, 100, alignment), Measurer)));

    [Fact]
    public void Trailing_spaces_do_not_shift_a_centred_line()
    {
        // "ab" with its space would fill all 15 units and start at 0; without the space it is 10
        // wide and starts at 2.5.
        var r = TextLayout.Build(Label("ab cd", 15, 100, TextAlignment.UpperCenter), Measurer);
        Assert.Equal("ab@2.5,0 ; cd@2.5,10", Runs(r));
    }

    [Fact]
    public void Styled_runs_sit_on_one_baseline_and_take_their_own_width()
    {
        var label = Label("a<b>bb</b><size=20>c</size>", 200, 100);
        var r = TextLayout.Build(label, Measurer);
        // The bold run takes 2 x 10 x 0.6 = 12 units, so "c" starts at 5 + 12 = 17 and the line
        // ends at 27. The small runs sit 8 lower, not 10, because baselines are matched and not
        // the bottoms of the runs.
        Assert.Equal("a@0,8 ; bb@5,8 ; c@17,0", Runs(r));   // the 20-size run sets the line height
        Assert.Equal([10f, 10f, 20f], r.Runs.Select(x => x.FontSize));
        Assert.Equal([false, true, false], r.Runs.Select(x => x.Bold));
        Assert.Equal(27f, r.Width);
        Assert.Equal(20f, r.Height);
    }

    [Fact]
    public void Line_spacing_moves_the_lines_apart()
    {
        var label = Label("a\nb\nc", 100, 100);
        label.LineSpacing = 1.5f;
        var r = TextLayout.Build(label, Measurer);
        Assert.Equal("a@0,0 ; b@0,15 ; c@0,30", Runs(r));
        // Two advances of 15 plus the last line's own 10; no extra spacing follows the last line.
        Assert.Equal(40f, r.Height);
    }

    /// <summary>
    /// Sixteen characters are 80 wide and would need a scale of 0.25, but the limit of 0.5 wins and
    /// the text stays wider than its rectangle.
    /// </summary>
    [Theory]
    [InlineData("abcd", 20, 10, 1f)]       // fits already
    [InlineData("abcdefgh", 20, 10, 0.5f)] // 40 wide at full size, 20 at half
    [InlineData("abcdefghijklmnop", 20, 10, 0.5f)] // never below half size
    public void Shrink_to_fit(string text, float w, float h, float expectedScale)
    {
        var label = Label(text, w, h);
        // With wrapping off the text stays on one line, so the scale follows from its width alone.
        label.WordWrap = false;
        label.ShrinkToFit = true;
        var r = TextLayout.Build(label, Measurer);
        Assert.Equal(expectedScale, r.FontScale, 3);
        Assert.All(r.Runs, x => Assert.Equal(10f * expectedScale, x.FontSize, 3));
    }

    [Fact]
    public void Plain_text_mode_shows_markup_as_typed()
    {
        var label = Label("<b>x</b>", 100, 100);
        label.RichText = false;
        Assert.Equal("<b>x</b>@0,0", Runs(TextLayout.Build(label, Measurer)));
    }

    [Fact]
    public void A_changed_label_is_laid_out_again()
    {
        var label = Label("ab", 100, 100);
        var first = TextLayout.Build(label, Measurer);
        // An unchanged label must return the very same result object, so Build keeps it. The steps
        // below check that a new text and a new node size each make it lay out afresh.
        Assert.Same(first, TextLayout.Build(label, Measurer));
        label.Content = "abc";
        Assert.Equal("abc@0,0", Runs(TextLayout.Build(label, Measurer)));
        // A width of 10 holds two characters, so "abc" is cut into "ab" and "c". The size belongs
        // to the node and not to the label, and must be noticed all the same.
        label.Node.Size = new Vector2(10, 100);
        Assert.Equal(2, TextLayout.Build(label, Measurer).LineCount);
    }
}
