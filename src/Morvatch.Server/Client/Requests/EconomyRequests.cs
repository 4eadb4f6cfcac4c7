using System.Text.Json;

namespace Morvatch.Server.Client.Requests;

public sealed class VirtualCurrencyRequest
{
    public string? VirtualCurrency { get; set; }
    public int? Amount { get; set; }
    /// <summary>The store's id of the purchase this credit pays for; a credit whose id was already credited changes nothing.</summary>
    public string? PurchaseId { get; set; }
    /// <summary>The store product a purchase credit pays for; the server credits what the product is worth.</summary>
    public string? ProductId { get; set; }
}

public sealed class RedeemCouponRequest
{
    public string? CouponCode { get; set; }
    public string? CatalogVersion { get; set; }
}

public sealed class WritePlayerEventRequest
{
    public string? EventName { get; set; }
    public JsonElement? Body { get; set; }
    public JsonElement? Timestamp { get; set; }
}

public sealed class ExecuteCloudScriptRequest
{
    public string? FunctionName { get; set; }
    public JsonElement? FunctionParameter { get; set; }
    public bool? GeneratePlayStreamEvent { get; set; }
    public string? RevisionSelection { get; set; }
}
