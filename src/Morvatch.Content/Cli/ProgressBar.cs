namespace Morvatch.Content.Cli;

/// <summary>A one-line progress bar on the console, redrawn only when it changes.</summary>
sealed class ProgressBar(string label, int width = 40)
{
    int lastFilled = -1;
    int lastPercent = -1;

    public void Report(int done, int total)
    {
        int percent = total == 0 ? 100 : done * 100 / total;
        int filled = total == 0 ? width : done * width / total;
        if (percent == lastPercent && filled == lastFilled) return;
        lastPercent = percent;
        lastFilled = filled;
        Console.Write($"\r{label} [{new string('#', filled)}{new string('.', width - filled)}] {percent,3}% ({done}/{total})");
    }

    public void Finish() => Console.WriteLine();
}
