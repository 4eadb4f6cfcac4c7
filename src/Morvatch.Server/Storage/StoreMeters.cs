using System.Diagnostics.Metrics;

namespace Morvatch.Server.Storage;

/// <summary>The stores' own measurements (where a write's time goes), for operators and the load benchmark.</summary>
static class StoreMeters
{
    public const string Name = "Morvatch.Server.Storage";
    public static readonly Meter Meter = new(Name);
}
