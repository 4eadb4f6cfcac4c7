using Morvatch.Bench.Content;

// Figures only: how long one month's bundles take to make, and how fast a made bundle is handed out.
// Goals: a month (31 puzzles, its art, 31 thumbnails) under 2 s; a cached bundle served under 1 ms.
Console.WriteLine($"cores: {Environment.ProcessorCount}");
MonthBuildFigures.Run();
await CachedServeFigures.RunAsync();
