/*
 * Serves one fixed HTML page from memory at a single GET route, once MapStorePage has been called
 * on the route builder.
 */
namespace Morvatch.Server.Support;

/// <summary>The game's page in the store stand-in, where the update-required panel sends the player.</summary>
public static class StorePage
{
    const string Page = """
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><title>Morvatch</title></head>
        <body style="font-family: sans-serif; max-width: 40em; margin: 3em auto; color: #282c3a">
        <h1>Morvatch</h1>
        <p>A daily Bible-verse word search. Get the latest version of the game to keep playing.</p>
        </body></html>
        """;

    public static IEndpointRouteBuilder MapStorePage(this IEndpointRouteBuilder app)
    {
        // The handler takes no input, so each request gets the same text; returning app lets calls
        // be chained.
        app.MapGet("/store/morvatch", () => Results.Content(Page, "text/html; charset=utf-8"));
        return app;
    }
}
