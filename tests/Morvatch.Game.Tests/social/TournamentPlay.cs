using System.Net.Http.Json;
using System.Text.Json;

namespace Morvatch.Game.Tests.Social;

/// <summary>
/// What puts a player on the weekly tournament board: the backend counts the days a player linked to the
/// social network completes in their saved month records, not the game's own report of a finished puzzle.
/// </summary>
static class TournamentPlay
{
    static readonly HttpClient http = new();

    /// <summary>A new social-network user's access token, for linking a game account to it.</summary>
    public static string NewSocialToken(string baseUrl, string name)
    {
        var email = $"{name}-{Guid.NewGuid():N}@tourny.test";
        var made = http.PostAsJsonAsync(baseUrl + "/social/users", new { email, password = "tourny-password", first_name = name }).GetAwaiter().GetResult();
        Assert.True(made.IsSuccessStatusCode, "social sign-up failed");
        var login = http.PostAsJsonAsync(baseUrl + "/social/login", new { email, password = "tourny-password" }).GetAwaiter().GetResult();
        return JsonDocument.Parse(login.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.GetProperty("access_token").GetString()!;
    }

    /// <summary>April 2019's record with its first <paramref name="days"/> days completed (every April day has opened by the test clock).</summary>
    public static (string Key, string Value) CompletedDays(int days) => ("2019-04", JsonSerializer.Serialize(new
    {
        map = "2019-04", status = "open", done = days,
        levels = Enumerable.Range(1, 30).Select(d => new { id = d.ToString(), status = d <= days ? "completed" : "open", stars = d <= days ? 3 : 0, time = d <= days ? 60 : 0 }),
    }));
}
