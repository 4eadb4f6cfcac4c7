namespace Morvatch.Server.Hosting;

/// <summary>The address players reach this server at: the configured one, else the one the request came in on.</summary>
public static class PublicAddress
{
    public static string Of(HttpContext http)
    {
        var configured = http.RequestServices.GetRequiredService<ServerSettings>().PublicBaseUrl;
        return configured.Length > 0 ? configured : $"{http.Request.Scheme}://{http.Request.Host}{http.Request.PathBase}";
    }
}
