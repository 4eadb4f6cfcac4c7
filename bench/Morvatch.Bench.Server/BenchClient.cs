using System.Net.Http.Json;
using System.Text.Json;

namespace Morvatch.Bench.Server;

/// <summary>A pooled HTTP client for the game backend's operations.</summary>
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

    public async Task<string> NewPlayer(int index)
    {
        using var response = await http.PostAsJsonAsync("Client/LoginWithAndroidDeviceID",
            new { TitleId = "7A3C1", AndroidDeviceId = $"bench-{index}-{Guid.NewGuid():N}", CreateAccount = true });
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        return root.GetProperty("data").GetProperty("SessionTicket").GetString()!;
    }
}
