using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.state;

namespace Morvatch.Game.support;

/// <summary>
/// Sends support reports and keeps on this device, in the data folder, each one the support endpoint did not
/// take because it could not be reached or was unwell; kept reports go out, oldest first, as soon as it
/// answers again: retried while the game runs, and at the next start. Lives on its own node for the whole run.
/// </summary>
public sealed class SupportOutbox : Component
{
    public static SupportOutbox? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    public enum Outcome { Sent, Kept, Refused }

    /// <summary>A report as it is kept on disk.</summary>
    public sealed class KeptReport
    {
        public string Email = "";
        public string Body = "";
    }

    public const string FolderName = "support-reports";
    /// <summary>Reports kept at most; the oldest goes when a newer one needs the room.</summary>
    public const int MostKept = 20;
    public const double FirstWaitSeconds = 10, LongestWaitSeconds = 300;

    readonly Dictionary<string, Action<Outcome>> waiting = new(StringComparer.Ordinal);
    Coroutine? sending;
    /// <summary>The sending step function is waiting between two tries (not waiting for a reply).</summary>
    bool pausing;
    double wait = FirstWaitSeconds;

    /// <summary>The outbox of this run, created on first use on a node that survives scene loads.</summary>
    public static SupportOutbox Ensure()
    {
        if (instance != null && !instance.Node.IsDestroyed) return instance;
        var node = new Node("SupportOutbox");
        Node.DontDestroyOnLoad(node);
        return instance = node.AddComponent<SupportOutbox>();
    }

    string Folder => Path.Combine(Context.Services.Folders.PersistentDataPath, FolderName);

    /// <summary>The file names of the kept reports, oldest first.</summary>
    public IReadOnlyList<string> Kept()
        => Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList() : [];

    /// <summary>
    /// Sends one report now; <paramref name="told"/> hears how it went, and once more when a report that had to be
    /// kept has gone out after all (or was then refused).
    /// </summary>
    public void Send(string email, string body, Action<Outcome> told) => StartCoroutine(SendNow(new KeptReport { Email = email, Body = body }, told));

    /// <summary>Sends the kept reports now, without waiting out the pause between tries (the server was just reached).</summary>
    public void SendKept()
    {
        if (Kept().Count == 0) return;
        // A report on its way is not sent twice: only a pause between tries is cut short.
        if (sending != null && !pausing) return;
        StopCoroutine(sending);
        pausing = false;
        wait = FirstWaitSeconds;
        sending = StartCoroutine(SendKeptOnes(waitFirst: false));
    }

    protected override void Start()
    {
        if (Kept().Count > 0) SendKept();
    }

    IEnumerator SendNow(KeptReport report, Action<Outcome> told)
    {
        var request = Request(report);
        yield return request;
        var outcome = OutcomeOf(request);
        if (outcome == Outcome.Sent) Log.Line("Message sent");
        else if (outcome == Outcome.Refused) Log.Warning("support report refused: HTTP " + request.ResponseCode);
        else if (Keep(report) is { } name)
        {
            waiting[name] = told;
            if (sending == null) sending = StartCoroutine(SendKeptOnes(waitFirst: true));
        }
        else outcome = Outcome.Refused;
        told(outcome);
    }

    IEnumerator SendKeptOnes(bool waitFirst)
    {
        if (waitFirst) yield return Pause();
        while (Kept() is { Count: > 0 } kept)
        {
            var name = kept[0];
            var path = Path.Combine(Folder, name);
            if (!TryRead(path, out var report))
            {
                yield return null;
                continue;
            }
            var request = Request(report);
            yield return request;
            var outcome = OutcomeOf(request);
            if (outcome == Outcome.Kept)
            {
                wait = Math.Min(LongestWaitSeconds, wait * 2);
                Log.Line($"support report still not sent; next try in {wait:0} s");
                yield return Pause();
                continue;
            }
            Log.Line(outcome == Outcome.Sent ? "Message sent (kept report " + name + ")" : "kept support report " + name + " refused: HTTP " + request.ResponseCode);
            Delete(path);
            wait = FirstWaitSeconds;
            if (waiting.Remove(name, out var told)) told(outcome);
        }
        sending = null;
    }

    IEnumerator Pause()
    {
        pausing = true;
        yield return new WaitForSecondsRealtime((float)wait);
        pausing = false;
    }

    static WebRequest Request(KeptReport report)
    {
        var settings = GameSettings.Current;
        return EngineContext.Current.Services.Web.Get(SupportReport.RequestUrl(settings.SupportHost, report.Email, settings.SupportMailbox, report.Body));
    }

    /// <summary>No reply, a server fault or a request to slow down is worth another try; any other refusal is not.</summary>
    static Outcome OutcomeOf(WebRequest request)
    {
        if (!request.IsNetworkError && !request.IsHttpError) return Outcome.Sent;
        return request.IsNetworkError || request.ResponseCode is 408 or 429 or >= 500 ? Outcome.Kept : Outcome.Refused;
    }

    /// <summary>Writes the report to its own file, readable by this user only; the name, or null when it could not be written.</summary>
    string? Keep(KeptReport report)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var old = Kept();
            foreach (var oldest in old.Take(Math.Max(0, old.Count - MostKept + 1)))
            {
                Log.Warning("support outbox full: dropping the oldest kept report " + oldest);
                Delete(Path.Combine(Folder, oldest));
            }
            var name = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".json";
            AtomicFile.WriteAllBytes(Path.Combine(Folder, name), System.Text.Encoding.UTF8.GetBytes(JsonRecords.ToJson(report)),
                UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Log.Line("support report kept to send later: " + name);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("support report could not be kept: " + e.Message);
            return null;
        }
    }

    /// <summary>A kept file that cannot be read is set aside under another name, so it is neither lost nor tried for ever.</summary>
    bool TryRead(string path, out KeptReport report)
    {
        report = new KeptReport();
        try
        {
            if (JsonRecords.TryFromJson(File.ReadAllText(path), "kept support report", out KeptReport? read)) { report = read; return true; }
        }
        catch (IOException e) { Log.Warning("kept support report unreadable: " + e.Message); }
        try { File.Move(path, path + ".unreadable", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Delete(path); }
        return false;
    }

    static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("kept support report not deleted: " + e.Message); }
    }
}
