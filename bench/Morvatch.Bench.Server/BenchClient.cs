using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Morvatch.Bench.Server;

/// <summary>A pooled HTTP client for the game backend's operations and the leaderboard backend.</summary>
sealed class BenchClient(string baseUrl)
{
    readonly HttpClient http = new(new SocketsHttpHandler { MaxConnectionsPerServer = 512 }) { BaseAddress = new Uri(baseUrl + "/") };

    public async Task<bool> Call(string operation, object body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "Client/" + operation) { Content = JsonContent.Create(body) };
        if (ticket != null) request.Headers.Add("X-Authorization", ticket);
        using var response = await http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode;
    }

    /// <summary>A POST outside the game backend (social stand-in, leaderboard backend); the reply's JSON, or null on failure.</summary>
    public async Task<JsonElement?> Post(string path, object body, string? bearer = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/')) { Content = JsonContent.Create(body) };
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = await http.SendAsync(request);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode ? JsonDocument.Parse(bytes).RootElement.Clone() : null;
    }

    /// <summary>A POST of a body serialised beforehand, so measuring costs the client as little as possible.</summary>
    public async Task<bool> Send(string path, byte[] json, string? ticket, string? bearer)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(json) };
        request.Content.Headers.ContentType = Json;
        if (ticket != null) request.Headers.Add("X-Authorization", ticket);
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = await http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode;
    }

    static readonly MediaTypeHeaderValue Json = new("application/json");

    public async Task<string> NewPlayer(int index) => (await SignInNew(index)).Ticket;

    /// <summary>A new device account: its session ticket and player id.</summary>
    public async Task<(string Ticket, string PlayFabId)> SignInNew(int index)
    {
        using var response = await http.PostAsJsonAsync("Client/LoginWithAndroidDeviceID",
            new { TitleId = "7A3C1", AndroidDeviceId = $"bench-{index}-{Guid.NewGuid():N}", CreateAccount = true });
        var data = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("data");
        return (data.GetProperty("SessionTicket").GetString()!, data.GetProperty("PlayFabId").GetString()!);
    }
}
