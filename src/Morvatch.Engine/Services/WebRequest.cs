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
    public bool IsDone { get; private set; }
    /// <summary>No reply arrived: the host could not be reached, the connection failed or timed out.</summary>
    public bool IsNetworkError { get; private set; }
    /// <summary>A reply arrived with a status of 400 or more.</summary>
    public bool IsHttpError => ResponseCode >= 400;
    public long ResponseCode { get; private set; }
    public string? error { get; private set; }
    public byte[]? Bytes { get; private set; }
    public Texture? Texture { get; private set; }
    public string Text => Bytes == null ? "" : System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Runs on the main thread once the request is done (at once if it already is).</summary>
    public event Action<WebRequest>? completed
    {
        add { if (IsDone) value?.Invoke(this); else onCompleted += value; }
        remove => onCompleted -= value;
    }
    Action<WebRequest>? onCompleted;

    public WebRequest(string url) { this.url = url; }

    public override bool KeepWaiting => !IsDone;

    /// <summary>Called by the service, on the main thread, when a reply arrived.</summary>
    public void Succeed(long status, byte[] body, Texture? picture = null)
    {
        ResponseCode = status;
        Bytes = body;
        Texture = picture;
        if (status >= 400) error = "HTTP/1.1 " + status;
        Finish();
    }

    /// <summary>Called by the service, on the main thread, when no reply arrived.</summary>
    public void FailNetwork(string message)
    {
        IsNetworkError = true;
        error = message;
        Finish();
    }

    /// <summary>Called when a reply arrived but its body is not what was asked for (a picture that does not decode).</summary>
    public void FailContent(long status, byte[] body, string message)
    {
        ResponseCode = status;
        Bytes = body;
        error = message;
        Finish();
    }

    void Finish()
    {
        IsDone = true;
        var handlers = onCompleted;
        onCompleted = null;
        handlers?.Invoke(this);
    }
}
