namespace Morvatch.Engine;

/// <summary>Web requests for text, bytes and pictures. Completion is delivered on the main thread.</summary>
public interface IWebRequests
{
    /// <summary>A GET request; the reply body is kept as bytes (and readable as text).</summary>
    WebRequest Get(string url);
    /// <summary>A GET request whose body is decoded as a picture.</summary>
    WebRequest GetTexture(string url);
}

/// <summary>
/// One request in flight. Step functions yield it to wait until it is done. It tells a network
/// error (no reply at all) from an HTTP error status.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    public readonly string url;
    public bool isDone { get; private set; }
    /// <summary>No reply arrived: the host could not be reached, the connection failed or timed out.</summary>
    public bool isNetworkError { get; private set; }
    /// <summary>A reply arrived with a status of 400 or more.</summary>
    public bool isHttpError => responseCode >= 400;
    public long responseCode { get; private set; }
    public string? error { get; private set; }
    public byte[]? bytes { get; private set; }
    public Texture? texture { get; private set; }
    public string text => bytes == null ? "" : System.Text.Encoding.UTF8.GetString(bytes);

    /// <summary>Runs on the main thread once the request is done (at once if it already is).</summary>
    public event Action<WebRequest>? completed
    {
        add { if (isDone) value?.Invoke(this); else onCompleted += value; }
        remove => onCompleted -= value;
    }
    Action<WebRequest>? onCompleted;

    public WebRequest(string url) { this.url = url; }

    public override bool keepWaiting => !isDone;

    /// <summary>Called by the service, on the main thread, when a reply arrived.</summary>
    public void Succeed(long status, byte[] body, Texture? picture = null)
    {
        responseCode = status;
        bytes = body;
        texture = picture;
        if (status >= 400) error = "HTTP/1.1 " + status;
        Finish();
    }

    /// <summary>Called by the service, on the main thread, when no reply arrived.</summary>
    public void FailNetwork(string message)
    {
        isNetworkError = true;
        error = message;
        Finish();
    }

    /// <summary>Called when a reply arrived but its body is not what was asked for (a picture that does not decode).</summary>
    public void FailContent(long status, byte[] body, string message)
    {
        responseCode = status;
        bytes = body;
        error = message;
        Finish();
    }

    void Finish()
    {
        isDone = true;
        var handlers = onCompleted;
        onCompleted = null;
        handlers?.Invoke(this);
    }
}
