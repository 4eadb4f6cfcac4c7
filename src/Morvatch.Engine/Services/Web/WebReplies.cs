namespace Morvatch.Engine;

/// <summary>How a reply that arrived completes a request, shared by the real and the scripted service.</summary>
internal static class WebReplies
{
    public const string NotAPicture = "the reply is not a picture that can be decoded";

    /// <summary>Runs on the main thread. A picture request with a good status but an undecodable body fails.</summary>
    public static void Complete(WebRequest request, long status, byte[] body, bool picture, IImageDecoder images)
    {
        if (!picture || status >= 400) { request.Succeed(status, body); return; }
        Complete(request, status, body, picture ? images.Decode(body) : null);
    }

    /// <summary>Completes a picture request whose body was decoded beforehand (off the main thread).</summary>
    public static void Complete(WebRequest request, long status, byte[] body, Texture? decoded)
    {
        if (status >= 400) { request.Succeed(status, body); return; }
        if (decoded == null) { request.FailContent(status, body, NotAPicture); return; }
        decoded.name = Path.GetFileNameWithoutExtension(new Uri(request.url, UriKind.RelativeOrAbsolute).IsAbsoluteUri
            ? new Uri(request.url).AbsolutePath : request.url);
        request.Succeed(status, body, decoded);
    }
}
