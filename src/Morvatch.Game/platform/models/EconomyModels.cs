using System.Text.Json;

namespace Morvatch.Game.platform;

public sealed class AddUserVirtualCurrencyRequest
{
    public int Amount { get; set; }
    public string VirtualCurrency { get; set; } = "";
    /// <summary>The store's id of the purchase this credit pays for: the backend credits each id once. Absent for other credits.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? PurchaseId { get; set; }
    /// <summary>The store product a purchase credit pays for: the backend pays what it is worth. Absent for other credits.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? ProductId { get; set; }
}

public sealed class SubtractUserVirtualCurrencyRequest
{
    public int Amount { get; set; }
    public string VirtualCurrency { get; set; } = "";
}

public sealed class ModifyUserVirtualCurrencyResult
{
    public string PlayFabId { get; set; } = "";
    public string VirtualCurrency { get; set; } = "";
    public int BalanceChange { get; set; }
    public int Balance { get; set; }
}

public sealed class RedeemCouponRequest
{
    public string CouponCode { get; set; } = "";
    public string? CatalogVersion { get; set; }
}

public sealed class RedeemCouponResult
{
    /// <summary>
    /// Starts as an empty list, so a reply without this field can still be enumerated.
    /// </summary>
    public List<ItemInstance> GrantedItems { get; set; } = new();
}

public sealed class ItemInstance
{
    public string ItemId { get; set; } = "";
    public string? ItemInstanceId { get; set; }
    public string? ItemClass { get; set; }
    public string? DisplayName { get; set; }
}

public sealed class WriteClientPlayerEventRequest
{
    public string EventName { get; set; } = "";
    public Dictionary<string, object>? Body { get; set; }
    public DateTime? Timestamp { get; set; }
}

public sealed class WriteEventResponse
{
    public string EventId { get; set; } = "";
}

public sealed class ExecuteCloudScriptRequest
{
    public string FunctionName { get; set; } = "";
    public object? FunctionParameter { get; set; }
    /// <summary>
    /// Has three states: null is omitted when written with WireJson.Options, whereas false is sent.
    /// </summary>
    public bool? GeneratePlayStreamEvent { get; set; }
}

public sealed class ExecuteCloudScriptResult
{
    public string FunctionName { get; set; } = "";
    /// <summary>
    /// Kept as raw JSON so that a script may return any kind of value; FunctionResultText drops the
    /// quotes of a text result but returns an object as {"a":1}.
    /// </summary>
    public JsonElement? FunctionResult { get; set; }
    /// <summary>
    /// ReplyReader.TryRead looks only at the envelope's error, so a script failure held here does
    /// not make it report a failed call.
    /// </summary>
    public ScriptExecutionError? Error { get; set; }

    /// <summary>The script's result as text: a text result as it is, anything else as its JSON.</summary>
    public string FunctionResultText() => FunctionResult switch
    {
        null => "",
        { ValueKind: JsonValueKind.String } r => r.GetString() ?? "",
        { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined } => "",
        var r => r.Value.GetRawText(),
    };
}

public sealed class ScriptExecutionError
{
    public string Error { get; set; } = "";
    public string Message { get; set; } = "";
    public string? StackTrace { get; set; }
}
