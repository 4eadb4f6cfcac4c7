namespace Morvatch.Engine;

/// <summary>How a reply that arrived completes a request, shared by the real and the scripted service.</summary>
internal static class WebReplies
{
    public const string NotAPicture = "the reply is not a picture that can be decoded";

    /// <summary>Runs on the main thread; a picture request decodes the body here.</summary>
    public static void Complete(WebRequest request, long status, byte[] body, bool picture, IImageDecoder images)
    {
        if (!picture) request.Succeed(status, body);
        else CompletePicture(request, status, body, status < 400 ? images.Decode(body) : null);
    }

    /// <summary>
    /// Completes a picture request whose body was decoded beforehand. An error status stays an HTTP
    /// error; a good status with a body that did not decode fails without a picture.
    /// </summary>
    public static void CompletePicture(WebRequest request, long status, byte[] body, Texture? decoded)
    {
        if (status >= 400) { request.Succeed(status, body); return; }
        if (decoded == null) { request.FailContent(status, body, NotAPicture); return; }
        decoded.name = PictureName(request.url);
        request.Succeed(status, body, decoded);
    }

    static string PictureName(string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;
        return Path.GetFileNameWithoutExtension(path);
    }
}
