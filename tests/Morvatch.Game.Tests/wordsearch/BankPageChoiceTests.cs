using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

public class BankPageChoiceTests
{
    static readonly IReadOnlyCollection<string>[] Pages = [["LAMP", "UNTO"], ["FEET", "LIGHT"], ["PATH"]];

    [Theory]
    [InlineData(0, "LAMP", 0)]                        // words left on the page shown: it stays
    [InlineData(0, "LAMP,UNTO", 1)]                   // page 1 done: the next page with words left
    [InlineData(0, "LAMP,UNTO,FEET,LIGHT", 2)]        // page 2 done too: on to page 3
    [InlineData(2, "PATH", 0)]                        // from the last page, back to the first with words left
    [InlineData(1, "LAMP,FEET,LIGHT,PATH", 0)]
    [InlineData(1, "LAMP,UNTO,FEET,LIGHT,PATH", -1)]  // nothing left anywhere
    [InlineData(5, "LAMP", 0)]                        // a page number the bank does not have counts as done
    public void After_a_find_the_bank_shows_a_page_with_words_left(int shown, string found, int page) =>
        Assert.Equal(page, BankPageChoice.PageToShow(Pages, shown, found.Split(',')));

    [Theory]
    [InlineData("LAMP", 0)]
    [InlineData("LIGHT", 1)]
    [InlineData("PATH", 2)]
    [InlineData("DARK", -1)]
    public void A_word_turns_the_bank_to_the_first_page_listing_it(string word, int page) =>
        Assert.Equal(page, BankPageChoice.FirstHolding(Pages, word));

    [Fact]
    public void An_empty_bank_has_no_page_to_show() =>
        Assert.Equal(-1, BankPageChoice.PageToShow([], 0, []));
}
