/*
 * Runs the passages command in-process with its output caught in a StringWriter, then checks the
 * headings and the 2019 row. Console.Out belongs to the whole process, so the old writer is put
 * back in a finally, and the "console" collection keeps its tests from running side by side.
 */
using Morvatch.Content.Cli;

namespace Morvatch.Content.Tests.Cli;

[Collection("console")]
public class PassagesCommandTests
{
    [Fact]
    public async Task The_passages_command_prints_the_readings_repeats_and_feast_verses_of_each_year()
    {
        var output = new StringWriter();
        var was = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, await CommandLine.RunAsync(["passages", "--from", "2019", "--to", "2020"])); }
        finally { Console.SetOut(was); }
        var text = output.ToString();
        foreach (var heading in new[] { "misses the verse", "starts mid-sentence", "ends mid-sentence", "dark reflection", "reflection away",
                     "introduction away", "shortest gap", "played the year before", "Christmas Day", "Easter Sunday", "distinct day verses 2019-2020" })
            Assert.Contains(heading, text);
        // Spacing is matched too; the six zeros are the year's fault counts.
        Assert.Contains("2019   365                 0                    0                  0                0                0                  0", text);
        Assert.Contains("Luke 2:10-11", text);
    }
}
