/*
 * Checks two helpers behind the bonus pictures: the one that cuts a trailing Bible reference off a
 * verse, and the one that paints the picture, whose bytes are read back with the game's own
 * decoder.
 */
using Morvatch.Content.Building;
using Morvatch.Engine;

namespace Morvatch.Content.Tests.Building;

public class BonusPictureTests
{
    /// <summary>
    /// The cases cover a hyphen or en dash before the reference, which is dropped, book names of
    /// several words or with a leading number, and text without a reference, which comes back
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("Jesus wept. - John 11:35", "Jesus wept.", "John 11:35")]
    [InlineData("He leadeth me beside the still waters. Psalm 23:1-2", "He leadeth me beside the still waters.", "Psalm 23:1-2")]
    [InlineData("I am the rose of Sharon. Song of Solomon 2:1", "I am the rose of Sharon.", "Song of Solomon 2:1")]
    [InlineData("Beloved, let us love one another \u2013 1 John 4:7", "Beloved, let us love one another", "1 John 4:7")]
    [InlineData("A verse with no reference.", "A verse with no reference.", "")]
    [InlineData("", "", "")]
    public void The_reference_at_the_end_of_a_verse_is_set_apart(string verse, string text, string reference) =>
        Assert.Equal((text, reference), ContentFactory.SplitReference(verse));

    /// <summary>
    /// The empty verse must still give a picture of full size, 800 by 416.
    /// </summary>
    [Theory]
    [InlineData("The LORD is my shepherd; I shall not want. Psalm 23:1")]
    [InlineData("")]
    public void A_bonus_picture_is_a_share_picture_the_game_decodes(string verse)
    {
        var png = ContentFactory.BonusPicture("bonusShepherd", "The Shepherd", verse);
        var texture = new ManagedImageDecoder().Decode(png);
        Assert.NotNull(texture);
        Assert.Equal(400 * 2, texture.Width);
        Assert.Equal(208 * 2, texture.Height);
    }
}
