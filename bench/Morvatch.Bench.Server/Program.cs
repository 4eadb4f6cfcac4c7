using Morvatch.Bench.Server;

// Server figures: GetUserData and UpdateUserData with 200 concurrent players on SQLite and, when a
// connection string is given (MORVATCH_TEST_PG or --postgres), on PostgreSQL; and
// GetLeaderboardAroundPlayer over a board of one million entries. Goals: over 5,000 reads/s; under 5 ms p99.
var seconds = args.SkipWhile(a => a != "--seconds").Skip(1).Select(int.Parse).FirstOrDefault(10);
var entries = args.SkipWhile(a => a != "--entries").Skip(1).Select(int.Parse).FirstOrDefault(1_000_000);
var postgres = args.SkipWhile(a => a != "--postgres").Skip(1).FirstOrDefault() ?? Environment.GetEnvironmentVariable("MORVATCH_TEST_PG");
// The server's own pool size, not the small one test servers get.
if (postgres is { Length: > 0 } && !postgres.Contains("Pool Size", StringComparison.OrdinalIgnoreCase)) postgres += ";Maximum Pool Size=40";

await DataBenchmark.RunAsync("SQLite", null, players: 200, TimeSpan.FromSeconds(seconds));
if (postgres is { Length: > 0 }) await DataBenchmark.RunAsync("PostgreSQL", postgres, players: 200, TimeSpan.FromSeconds(seconds));
else Console.WriteLine("PostgreSQL: skipped (set MORVATCH_TEST_PG or pass --postgres CONNECTION)");

await BoardBenchmark.RunAsync("SQLite", null, entries, TimeSpan.FromSeconds(seconds));
if (postgres is { Length: > 0 }) await BoardBenchmark.RunAsync("PostgreSQL", postgres, entries, TimeSpan.FromSeconds(seconds));
