/*
 * Checks how RichText.Parse turns markup into spans of text, size, weight and colour. The text
 * theory goes through Spans, which flattens the result into one string so that a whole row is
 * compared at once; the colour and bold tests read the spans directly. Base is the label's own
 * colour, and what a span shows when no valid colour tag is in force.
 */
namespace Morvatch.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Channels of 0.2 differ from the 0 and 1 of the tag colours, so a fallback to Base is
    /// recognisable.
    /// </summary>
    static readonly Color Base = new(0.2f, 0.2f, 0.2f);

    /// <summary>Spans written as "text|size|b" (b when bold), joined by " ; ".</summary>
    static string Spans(string markup, float size = 40f) =>
        string.Join(" ; ", RichText.Parse(markup, size, false, Base).Select(s => $"{s.Text}|{s.FontSize:0.##}{(s.Bold ? "|b" : "")}"));

    /// <summary>
    /// Sizes are reckoned from the label's 40, not from the enclosing tag: +5 gives 45, 80% gives
    /// 32, 1.5em gives 60. Tags without text between them leave no span, an unmatched closing tag
    /// is dropped, and a "&lt;" that opens no tag stays as text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|40")]
    [InlineData("Grab the <b>UPDATE</b> now", "Grab the |40 ; UPDATE|40|b ;  now|40")]
    [InlineData("<b>a<b>b</b>c</b>d", "a|40|b ; b|40|b ; c|40|b ; d|40")]
    [InlineData("<size=+5>big</size>", "big|45")]
    [InlineData("<size=-10>small</size>", "small|30")]
    [InlineData("<size=+3>a<size=+3>b</size>c</size>", "a|43 ; b|43 ; c|43")]   // relative sizes do not compound
    [InlineData("<size=80%>a</size>", "a|32")]
    [InlineData("<size=300%>a</size>", "a|120")]
    [InlineData("<size=24>a</size>b", "a|24 ; b|40")]
    [InlineData("<size=1.5em>a</size>", "a|60")]
    [InlineData("<b><size=+3>HEAD</size></b>\nbody", "HEAD|43|b ; \nbody|40")]
    [InlineData("<size=300%><sprite=0></size><voffset=1.5em><size=80%><pos=23%>by Society</size></voffset>", "by Society|32")]
    [InlineData("verse <sup class=\"v\">16</sup>For", "verse |40 ; 16|40 ; For|40")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2|40")]
    [InlineData("<3 and <", "<3 and <|40")]
    [InlineData("</b></size>unbalanced", "unbalanced|40")]
    [InlineData("line\r\nbreak", "line\nbreak|40")]
    [InlineData("a<br>b<br />c", "a\nb\nc|40")]
    [InlineData("", "")]
    public void Styles_and_text(string markup, string expected) => Assert.Equal(expected, Spans(markup));

    /// <summary>
    /// Only red, green and blue are compared here, so the 80 at the end of the second row goes
    /// unchecked. A tag left open holds to the end of the text.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>r</color>", 1f, 0f, 0f)]
    [InlineData("<color=#00ff0080>g</color>", 0f, 1f, 0f)]
    [InlineData("<color=red>r</color>", 1f, 0f, 0f)]
    [InlineData("<color=\"blue\">b</color>", 0f, 0f, 1f)]
    [InlineData("<#00FF00>g", 0f, 1f, 0f)]
    [InlineData("<color=nonsense>x</color>", 0.2f, 0.2f, 0.2f)]
    public void Colours(string markup, float r, float g, float b)
    {
        var span = Assert.Single(RichText.Parse(markup, 40f, false, Base));
        Assert.Equal((r, g, b), (span.Color.R, span.Color.G, span.Color.B), new ApproxTriple());
    }

    [Fact]
    public void Colour_closes_back_to_the_enclosing_one_and_keeps_the_label_opacity()
    {
        // Red channels trace the nesting: red 1, blue 0, red again 1, then Base 0.2. The alpha of
        // 0.5 comes from the label, although the tags name colours of their own.
        var spans = RichText.Parse("<color=red>a<color=blue>b</color>c</color>d", 40f, false, Base with { A = 0.5f });
        Assert.Equal(["a", "b", "c", "d"], spans.Select(s => s.Text));
        Assert.Equal([1f, 0f, 1f, 0.2f], spans.Select(s => s.Color.R));
        Assert.All(spans, s => Assert.Equal(0.5f, s.Color.A));
    }

    [Fact]
    public void A_bold_label_stays_bold_after_a_closing_tag() =>
        Assert.All(RichText.Parse("<b>a</b>b", 40f, true, Base), s => Assert.True(s.Bold));

    sealed class ApproxTriple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 0.01f && MathF.Abs(x.Item2 - y.Item2) < 0.01f && MathF.Abs(x.Item3 - y.Item3) < 0.01f;
        /// <summary>
        /// Triples that count as equal must share a hash, and two values within 0.01 could hash
        /// apart, so one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
