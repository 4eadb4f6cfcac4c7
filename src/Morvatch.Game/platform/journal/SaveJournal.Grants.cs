using System.Text.Json;
using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.platform;

// Coins the backend grants under an id of the game's making (a finished video, today's power word): kept in the
// journal until the backend has paid them, sent again with growing pauses until it does, and paid once per id.
public sealed partial class SaveJournal
{
    /// <summary>One grant on its way; <see cref="Coins"/> is what the game expects it to pay, for showing only.</summary>
    sealed class GrantEntry(string id, string script, Dictionary<string, string> parameter, int coins, string target)
    {
        public readonly string Id = id;
        public readonly string Script = script;
        public readonly Dictionary<string, string> Parameter = parameter;
        public readonly int Coins = coins;
        public readonly string Target = target;
        public bool InFlight;
        public int Failures;
        public double NextTry;
        public Action<GrantPaid>? Paid;
    }

    readonly Dictionary<string, GrantEntry> grants = new(StringComparer.Ordinal);

    /// <summary>Coins of grants the backend has not yet paid.</summary>
    public int CoinsOnTheWay => grants.Values.Sum(g => g.Coins);

    /// <summary>Ids of the grants still on their way.</summary>
    public IReadOnlyCollection<string> PendingGrants => grants.Keys;

    /// <summary>
    /// Asks the backend's <paramref name="script"/> for a grant, kept on disk at once and sent until the backend has
    /// answered; <paramref name="paid"/> runs with what it paid (nothing when the id was granted before).
    /// </summary>
    public void Grant(string id, string script, Dictionary<string, string> parameter, int coins, string target, Action<GrantPaid>? paid = null)
    {
        if (grants.ContainsKey(id)) return;
        grants[id] = new GrantEntry(id, script, parameter, coins, target) { Paid = paid };
        Persist();
        PostPump();
    }

    void PumpGrants(double now, bool ignorePause = false)
    {
        foreach (var grant in grants.Values.ToList())
            if (!grant.InFlight && (ignorePause || now >= grant.NextTry)) SendGrant(grant);
    }

    void SendGrant(GrantEntry grant)
    {
        grant.InFlight = true;
        var request = new ExecuteCloudScriptRequest { FunctionName = grant.Script, FunctionParameter = grant.Parameter };
        backend.ExecuteCloudScript(request, result =>
        {
            grant.InFlight = false;
            if (result.Error != null)
            {
                GrantFailed(grant, new PlayFabError { Error = result.Error.Error, ErrorCode = 1, ErrorMessage = result.Error.Message, HttpCode = 400 });
                return;
            }
            if (!TryReadPaid(result.FunctionResultText(), out var paid))
            {
                GrantFailed(grant, PlayFabError.Unreadable(200, "unreadable grant answer"));
                return;
            }
            lastFailureWasConnection = false;
            grants.Remove(grant.Id);
            Persist();
            Log.Line("Grant " + grant.Id + (paid.AlreadyGranted ? " was paid before" : " paid " + paid.Coins + " coins"));
            PlayerData.BalanceFromServer(paid.Balance, grant.Target);
            grant.Paid?.Invoke(paid);
        }, error =>
        {
            grant.InFlight = false;
            GrantFailed(grant, error);
        });
    }

    void GrantFailed(GrantEntry grant, PlayFabError error)
    {
        if (IsRefusal(error))
        {
            grants.Remove(grant.Id);
            refusedKept.Add(new RefusedEntry
            {
                Key = "grant:" + grant.Script, Value = JsonSerializer.Serialize(grant.Parameter), Error = error.ToString(), At = DateTime.UtcNow.ToString("O"),
            });
            Persist();
            Log.Warning("Grant " + grant.Id + " refused by the backend (" + error + "); kept in " + Path);
            economy.RefusedCoins.Tell(grant.Coins, "grant " + grant.Id + " (" + grant.Script + ")", error);
            return;
        }
        lastFailureWasConnection = error.Error == PlayFabError.ConnectionError || error.HttpCode is 0 or 502 or 503 or 504;
        double pause;
        // A backend that says when to come back (a full video window) is asked again then, however often it said so.
        if (error.IsThrottled && error.RetryAfterSeconds is { } after) pause = Math.Max(1, after);
        else
        {
            grant.Failures++;
            pause = RetryPauses[Math.Min(grant.Failures, RetryPauses.Length) - 1] * (0.85 + 0.3 * Random.Shared.NextDouble());
        }
        grant.NextTry = EngineContext.Current.Time.RealtimeSinceStartup + pause;
        Log.Line("Grant " + grant.Id + " not paid yet: " + error.ErrorMessage + "; trying again in " + Math.Round(pause, 1) + " s");
    }

    static bool TryReadPaid(string text, out GrantPaid paid)
    {
        paid = default;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("balance", out var balance) || !balance.TryGetInt32(out var b)) return false;
            var coins = root.TryGetProperty("coins", out var c) && c.TryGetInt32(out var n) ? n : 0;
            var already = root.TryGetProperty("alreadyGranted", out var a) && a.ValueKind == JsonValueKind.True;
            paid = new GrantPaid(coins, b, already);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

/// <summary>What the backend paid for a grant: the coins (0 when paid before) and the balance after it.</summary>
public readonly record struct GrantPaid(int Coins, int Balance, bool AlreadyGranted);
