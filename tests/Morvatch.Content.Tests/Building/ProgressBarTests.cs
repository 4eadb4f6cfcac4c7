/*
 * Feeds the progress bar a fixed series of reports through a StringWriter and checks the whole
 * text it wrote, once as for a file and once as for a terminal.
 */
using Morvatch.Content.Cli;

namespace Morvatch.Content.Tests.Building;

public class ProgressBarTests
{
    static string Run(bool terminal)
    {
        var output = new StringWriter();
        var bar = new ProgressBar("building", output, terminal, width: 10);
        // Groups of 1, 3 and 2 steps, so they finish at counts 1, 4 and 6 of 6.
        string[] groups = ["shared files", "2019-01", "2019-01", "2019-01", "2019-02", "2019-02"];
        // Reports count finished steps from 1, so the last one is 6 of 6.
        for (int i = 0; i < groups.Length; i++) bar.Report(i + 1, groups.Length, groups[i]);
        bar.Finish();
        return output.ToString();
    }

    [Fact]
    public void Into_a_file_it_writes_one_line_per_finished_month_and_no_carriage_return()
    {
        var text = Run(terminal: false);
        Assert.DoesNotContain('\r', text);
        Assert.Equal(["building: shared files done (1/6)", "building: 2019-01 done (4/6)", "building: 2019-02 done (6/6)"],
            text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void On_a_terminal_it_redraws_one_bar_in_place()
    {
        var text = Run(terminal: true);
        // Six reports make six redraws, each with one carriage return.
        Assert.Equal(6, text.Count(c => c == '\r'));
        Assert.EndsWith("building [##########] 100% (6/6)" + Environment.NewLine, text);
        Assert.Single(text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
