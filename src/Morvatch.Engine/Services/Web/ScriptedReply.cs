namespace Morvatch.Engine;

/// <summary>What a scripted web request answers: a status with a body, no reply at all, or nothing ever.</summary>
public sealed record ScriptedReply(long status, byte[] Body, string? NetworkErrorMessage = null, bool NeverAnswers = false)
{
    public static ScriptedReply Ok(string text) => new(200, System.Text.Encoding.UTF8.GetBytes(text));
    public static ScriptedReply Ok(byte[] bytes) => new(200, bytes);
    public static ScriptedReply Png(Texture picture) => new(200, PngEncoder.Encode(picture));
    public static ScriptedReply Status(long status, string text = "") => new(status, System.Text.Encoding.UTF8.GetBytes(text));
    public static ScriptedReply NotFound => Status(404, "Not Found");
    public static ScriptedReply NetworkError(string message = "Cannot connect to destination host") => new(0, [], message);
    /// <summary>The request stays in flight until the test completes it: for loading states and time limits.</summary>
    public static ScriptedReply Never => new(0, [], NeverAnswers: true);
}
