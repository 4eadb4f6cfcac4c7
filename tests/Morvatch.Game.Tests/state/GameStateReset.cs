using System.Reflection;
using System.Runtime.CompilerServices;
using Morvatch.Game.state;

namespace Morvatch.Game.Tests.State;

/// <summary>Tests that touch the run-wide statics run one at a time, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "run-wide game state";
}

/// <summary>Puts every run-wide static back to its value at app start, through each class's own reset.</summary>
static class GameStateReset
{
    public const string ResetName = "ResetForRun";

    /// <summary>The assemblies whose statics a run shares.</summary>
    public static readonly Assembly[] Assemblies = [typeof(PlayerData).Assembly, typeof(Engine.Node).Assembly, typeof(Puzzles.WordSearchData).Assembly];

    static readonly MethodInfo[] resets = Assemblies.SelectMany(a => a.GetTypes())
        .Select(ResetOf).OfType<MethodInfo>().ToArray();

    public static void Reset()
    {
        foreach (var reset in resets) reset.Invoke(null, null);
    }

    /// <summary>The player state only, as a fresh app run has it; registered controllers stay.</summary>
    public static void ResetPlayerData()
    {
        PlayerData.ResetForRun();
        CoinCounters.ResetForRun();
    }

    public static MethodInfo? ResetOf(Type type) =>
        type.GetMethod(ResetName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);

    /// <summary>The statics of a type that a run can change: neither constant nor read-only (auto-properties and events included).</summary>
    public static IEnumerable<FieldInfo> RunWideFields(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.FullName!.Contains('<') ? [] :
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.IsInitOnly);
}
