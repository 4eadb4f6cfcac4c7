/*
 * Reflects over the listed assemblies and compares the names that break .NET casing with the
 * kept-names file, in both directions. One test fails on a departure the file does not list, the
 * other on a listed name that no longer departs. Both draw on Departures, which walks the types
 * and hands each one to MemberDepartures, so a change to a casing rule there can make either test
 * fail.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.Repository;

/// <summary>
/// Every name in our libraries follows .NET casing unless it is a kept name (CONTRIBUTING.md):
/// a departure not in kept-names.txt is a helper that was given the wrong casing.
/// </summary>
public partial class NamingTests
{
    static readonly string[] Assemblies =
        ["Morvatch.Engine", "Morvatch.Engine.Raylib", "Morvatch.Game", "Morvatch.Desktop", "Morvatch.Desktop.Stages"];

    // Kept names: names that stored data, wire formats and the game's long-standing members keep; one per line, "#" starts a remark.
    static readonly string ListFile = Path.Combine(DesktopRun.RepositoryRoot, "tests", "Morvatch.EndToEnd.Tests", "Repository", "kept-names.txt");

    // A local function compiles to "<Outer>g__Name|0_0".
    [GeneratedRegex(@"g__(?<name>[^|]+)\|")]
    private static partial Regex LocalFunction();

    /// <summary>
    /// Without DeclaredOnly an inherited member would be reported again under each derived type,
    /// framework bases included.
    /// </summary>
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    public static TheoryData<string> AssemblyNames() => new(Assemblies);

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void Names_follow_dotnet_casing_unless_they_are_kept_names(string assemblyName)
    {
        // An entry excuses a name in two ways: "foo" excuses it wherever it is declared, "Bar.foo"
        // just in types called Bar. Distinct folds overloads, which give the same line, into one.
        var listed = KeptNames();
        var departures = Departures(Assembly.Load(assemblyName))
            .Where(d => !listed.Contains(d.Name) && !listed.Contains(d.Type + "." + d.Name))
            .Select(d => $"{d.Where}: {d.Name} ({d.Rule})")
            .Distinct()
            .Order()
            .ToList();
        Assert.True(departures.Count == 0,
            "names neither in .NET casing nor kept names (rename them, see CONTRIBUTING.md):\n" + string.Join("\n", departures));
    }

    [Fact]
    public void The_list_holds_only_names_that_need_it()
    {
        // Both spellings go in, since the file may use either. The assemblies are pooled because
        // an entry is needed as soon as one of them departs by it.
        var departing = Assemblies.SelectMany(a => Departures(Assembly.Load(a)))
            .SelectMany(d => new[] { d.Name, d.Type + "." + d.Name }).ToHashSet();
        var needless = KeptNames().Where(n => !departing.Contains(n)).Order().ToList();
        Assert.True(needless.Count == 0, "listed but following .NET casing or no longer declared:\n" + string.Join("\n", needless));
    }

    [Theory]
    [InlineData("BuildTools", true)]
    [InlineData("buildScoreScreen", false)]
    [InlineData("IGameLog", true)]
    [InlineData("_", false)]
    public void Pascal_case_is_an_upper_case_start(string name, bool pascal) => Assert.Equal(pascal, IsPascal(name));

    /// <summary>
    /// A line "foo # remark" gives "foo"; blank lines and pure remarks become empty and are
    /// dropped. Matching is case-sensitive, as casing is the very thing checked.
    /// </summary>
    static HashSet<string> KeptNames() =>
        File.ReadAllLines(ListFile).Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0).ToHashSet(StringComparer.Ordinal);

    sealed record Departure(string Where, string Name, string Rule)
    {
        /// <summary>The declaring type's own name, without namespace, outer types or generic arity.</summary>
        public string Type => Where.Split('.', '+')[^1].Split('`')[0];
    }

    static IEnumerable<Departure> Departures(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            // Closures and other generated types have names nobody chose. FullName also carries
            // the outer types, so a type nested in a generated one is skipped too.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.FullName!.Contains('<')) continue;
            var typeName = type.Name.Split('`')[0];
            // An interface needs a capital after its I: "IGameLog" passes, while "Item" leaves
            // "tem" and is reported.
            if (type.IsInterface ? !(typeName.Length > 1 && typeName[0] == 'I' && IsPascal(typeName[1..])) : !IsPascal(typeName))
                yield return new(type.FullName!, typeName, type.IsInterface ? "interface: I and PascalCase" : "type: PascalCase");
            foreach (var d in MemberDepartures(type)) yield return d;
        }
    }

    static IEnumerable<Departure> MemberDepartures(Type type)
    {
        string where = type.FullName!;
        foreach (var method in type.GetMethods(Declared))
        {
            // This has to come before the '<' filter below, which would otherwise drop local
            // functions along with the lambdas.
            var local = LocalFunction().Match(method.Name);
            if (local.Success)
            {
                if (!IsPascal(local.Groups["name"].Value)) yield return new(where, local.Groups["name"].Value, "local function: PascalCase");
                continue;
            }
            // Accessors and operators are special names; properties and events are checked by
            // their own names further down. A dot marks an explicit interface implementation,
            // whose name the interface decides.
            if (method.IsSpecialName || method.Name.Contains('<') || method.Name.Contains('.')) continue;
            if (!IsPascal(method.Name)) yield return new(where, method.Name, "method: PascalCase");
        }
        foreach (var property in type.GetProperties(Declared))
            if (!property.Name.Contains('.') && !IsPascal(property.Name)) yield return new(where, property.Name, "property: PascalCase");
        foreach (var evt in type.GetEvents(Declared))
            if (!evt.Name.Contains('.') && !IsPascal(evt.Name)) yield return new(where, evt.Name, "event: PascalCase");
        foreach (var field in type.GetFields(Declared))
        {
            // Skips an enum's value__ field, the backing fields of auto-properties, and those of
            // field-like events, which bear the event's PascalCase name and would fail as private
            // fields.
            if (field.IsSpecialName || field.Name.Contains('<') || field.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            if (field.IsPrivate)
            {
                // Private constants and statics may be either; instance fields are camelCase.
                if (!field.IsStatic && !IsCamel(field.Name)) yield return new(where, field.Name, "private field: camelCase");
            }
            else if (!IsPascal(field.Name)) yield return new(where, field.Name, "field: PascalCase");
        }
    }

    static bool IsPascal(string name) => name.Length > 0 && char.IsUpper(name[0]);

    /// <summary>
    /// Leading underscores are ignored, so "_count" passes; "_" alone leaves nothing and fails.
    /// </summary>
    static bool IsCamel(string name) => name.TrimStart('_') is { Length: > 0 } rest && char.IsLower(rest[0]);
}
