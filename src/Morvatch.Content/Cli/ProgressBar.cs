namespace Morvatch.Content.Cli;

/// <summary>
/// Progress on the console. On a terminal, a one-line bar redrawn only when it changes; into a file or a pipe,
/// where carriage returns would pile up as lines, one line per finished group of steps (a month) instead.
/// </summary>
sealed class ProgressBar(string label, TextWriter output, bool terminal, int width = 40)
{
    int lastFilled = -1;
    int lastPercent = -1;
    string? group;
    int groupDone, groupTotal;

    public ProgressBar(string label) : this(label, Console.Out, !Console.IsOutputRedirected) { }

    public void Report(int done, int total) => Report(done, total, null);

    public void Report(int done, int total, string? stepGroup)
    {
        if (!terminal)
        {
            if (group is not null && stepGroup != group) Line();
            (group, groupDone, groupTotal) = (stepGroup, done, total);
            return;
        }
        int percent = total == 0 ? 100 : done * 100 / total;
        int filled = total == 0 ? width : done * width / total;
        if (percent == lastPercent && filled == lastFilled) return;
        lastPercent = percent;
        lastFilled = filled;
        output.Write($"\r{label} [{new string('#', filled)}{new string('.', width - filled)}] {percent,3}% ({done}/{total})");
    }

    public void Finish()
    {
        if (!terminal)
        {
            if (group is not null || groupTotal > 0) Line();
            group = null;
            return;
        }
        output.WriteLine();
    }

    void Line()
    {
        output.WriteLine(group is null ? $"{label}: {groupDone}/{groupTotal}" : $"{label}: {group} done ({groupDone}/{groupTotal})");
        groupTotal = 0;
    }
}
