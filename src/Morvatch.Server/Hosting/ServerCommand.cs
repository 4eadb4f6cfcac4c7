/*
 * Turns the command line into a run or a seeding and its outcome into an exit code: 0 for a normal
 * end, 2 for an unavailable store, 3 for a file or JSON error.
 */
using Morvatch.Server.TitleData;

namespace Morvatch.Server.Hosting;

/// <summary>The server executable: runs the server, or with "seed-title [folder]" loads the title seeds and exits.</summary>
public static class ServerCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        try
        {
            if (args.Length > 0 && args[0] == "seed-title") return await SeedTitleAsync(args[1..]);
            var app = await ServerApp.CreateAsync(args);
            await app.RunAsync();
            return 0;
        }
        catch (StoreUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine("Cannot load the title seeds: " + e.Message);
            return 3;
        }
    }

    static async Task<int> SeedTitleAsync(string[] args)
    {
        // "seed-title seeds --data x" takes seeds as the folder; "seed-title --data x" has none,
        // so the configured folder is used and all arguments go to the settings.
        var folderGiven = args.Length > 0 && !args[0].StartsWith('-');
        var app = await ServerApp.CreateAsync(folderGiven ? args[1..] : args);
        var folder = folderGiven ? Path.GetFullPath(args[0]) : app.Services.GetRequiredService<ServerSettings>().TitleSeedFolder;
        var seeding = await app.Services.GetRequiredService<TitleSeeder>().SeedAsync(folder);
        Console.WriteLine($"Seeded {seeding.Keys} title keys and {seeding.Coupons} new coupons from {folder}");
        seeding.ShowMadeCodes(Console.Out);
        // The app is never run here, and a container does not dispose an instance it was handed,
        // so the store is closed by hand.
        await app.Services.GetRequiredService<Storage.IGameStore>().DisposeAsync();
        return 0;
    }
}
