using Morvatch.Bench.Server;

// Server figures with 200 concurrent players on SQLite and, when a connection string is given
// (MORVATCH_TEST_PG or --postgres), on PostgreSQL:
//   mix   - the game's mix of reads, writes, coins, statistics and boards. Goals: over 45,000 req/s with p99
//           under 25 ms on SQLite; over 30,000 req/s with p99 under 30 ms on PostgreSQL.
//   data  - GetUserData, then UpdateUserData alone. Goals: over 5,000 reads/s; under 5 ms p99.
//   board - GetLeaderboardAroundPlayer over a board of one million entries.
//   memory - the server as a process of its own while 200 players each save ten values of 299,000 bytes, three
//           times: its resident memory at rest, at the peak and a minute after. Goals: a peak under 1 GB, and back
//           within 200 MB of the figure at rest a minute after.
// --only mix|data|board|memory runs one of them; --store sqlite|postgres only that store; --seconds N (10) is each measurement's length.
var seconds = args.SkipWhile(a => a != "--seconds").Skip(1).Select(int.Parse).FirstOrDefault(10);
var entries = args.SkipWhile(a => a != "--entries").Skip(1).Select(int.Parse).FirstOrDefault(1_000_000);
var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
var postgres = args.SkipWhile(a => a != "--postgres").Skip(1).FirstOrDefault() ?? Environment.GetEnvironmentVariable("MORVATCH_TEST_PG");
// The server's own pool size, not the small one test servers get.
if (postgres is { Length: > 0 } && !postgres.Contains("Pool Size", StringComparison.OrdinalIgnoreCase)) postgres += ";Maximum Pool Size=40";
var stores = new List<(string Name, string? Postgres)> { ("SQLite", null) };
if (postgres is { Length: > 0 }) stores.Add(("PostgreSQL", postgres));
else Console.WriteLine("PostgreSQL: skipped (set MORVATCH_TEST_PG or pass --postgres CONNECTION)");
var storeOnly = args.SkipWhile(a => a != "--store").Skip(1).FirstOrDefault();
if (storeOnly != null) stores.RemoveAll(s => !s.Name.StartsWith(storeOnly, StringComparison.OrdinalIgnoreCase));
var duration = TimeSpan.FromSeconds(seconds);

foreach (var (name, connection) in stores)
{
    if (only is null or "mix") await MixBenchmark.RunAsync(name, connection, players: 200, duration);
    if (only is null or "data") await DataBenchmark.RunAsync(name, connection, players: 200, duration);
    if (only is null or "memory") await MemoryBenchmark.RunAsync(name, connection, players: 200);
}
if (only is null or "board")
    foreach (var (name, connection) in stores) await BoardBenchmark.RunAsync(name, connection, entries, duration);
