/*
 * Guards the isolation of the other tests by checking the ResetForRun methods that GameStateReset
 * calls. One test finds classes that hold changeable statics but have no reset. The other spoils
 * each such static with Dirty, runs the class's reset and compares the outcome, through Alike,
 * with a second copy of the assemblies loaded into a context of its own. Changes to the statics
 * are picked up by reflection, without a list to maintain.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text.Json;

namespace Morvatch.Game.Tests.State;

/// <summary>
/// Every class that holds run-wide statics resets them itself, back to what a fresh run has:
/// a static added without its line in the reset leaks from one test into the next.
/// </summary>
[Collection(GameStateCollection.Name)]
public class RunWideStateTests
{
    static IEnumerable<Type> TypesWithRunWideStatics() =>
        GameStateReset.Assemblies.SelectMany(a => a.GetTypes()).Where(t => GameStateReset.RunWideFields(t).Any());

    [Fact]
    public void Every_class_with_run_wide_statics_has_its_own_reset()
    {
        // Names the class and its changeable statics, so the failure message tells what the
        // missing reset has to cover.
        var missing = TypesWithRunWideStatics().Where(t => GameStateReset.ResetOf(t) == null)
            .Select(t => t.FullName + " (" + string.Join(", ", GameStateReset.RunWideFields(t).Select(f => f.Name)) + ")");
        Assert.True(!missing.Any(), "no reset: " + string.Join("; ", missing));
    }

    [Fact]
    public void Each_reset_puts_every_static_back_to_its_value_in_a_fresh_run()
    {
        // Assemblies loaded here have statics of their own, untouched by earlier tests, so they
        // still give the values of a fresh start. Being collectible lets the context be unloaded
        // at the end.
        var fresh = new AssemblyLoadContext("fresh run", isCollectible: true);
        try
        {
            var wrong = new List<string>();
            foreach (var type in TypesWithRunWideStatics())
            {
                var freshType = fresh.LoadFromAssemblyPath(type.Assembly.Location).GetType(type.FullName!, throwOnError: true)!;
                var fields = GameStateReset.RunWideFields(type).ToList();
                // The class's fields are all spoiled before its reset runs, so one that the reset
                // forgets keeps its wrong value.
                foreach (var field in fields) field.SetValue(null, Dirty(field.FieldType, field.GetValue(null)));
                // A class without a reset is skipped here, and its spoiled fields then appear in
                // the list of failures.
                GameStateReset.ResetOf(type)?.Invoke(null, null);
                foreach (var field in fields)
                {
                    var expected = freshType.GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(null);
                    if (!Alike(expected, field.GetValue(null))) wrong.Add(type.FullName + "." + field.Name);
                }
            }
            Assert.True(wrong.Count == 0, "not reset: " + string.Join("; ", wrong));
        }
        finally
        {
            // Runs even when the check fails, because the spoiled statics would otherwise reach
            // the tests that follow.
            GameStateReset.Reset();
            fresh.Unload();
        }
    }

    /// <summary>A value other than <paramref name="now"/>, so a reset that forgets the field shows.</summary>
    static object? Dirty(Type type, object? now)
    {
        if (type == typeof(string)) return (string?)now == "dirty" ? "dirtier" : "dirty";
        if (type == typeof(bool)) return !(bool)now!;
        if (type == typeof(int)) return (int)now! + 7;
        if (type == typeof(DateTime)) return ((DateTime)now!).AddDays(3);
        // A static of another value type, such as a double or an enum, stops the test here until a
        // line for it is added above.
        if (type.IsValueType) throw new NotSupportedException("no dirty value for " + type);
        // A reference that is set becomes null; the lines below handle one that is null and needs
        // some object in its place.
        if (now != null) return null;
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            // Compiles a delegate with the right signature that just returns the default of its
            // return type.
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        // Create derives the proxy from Stand, so Stand must stay unsealed and keep a
        // parameterless constructor.
        if (type.IsInterface) return DispatchProxy.Create(type, typeof(Stand));
        // Makes the object without running a constructor, so no arguments are needed and no
        // constructor side effects occur.
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>Values from two copies of the game's assemblies: alike when both are missing, or equal, or of one shape.</summary>
    static bool Alike(object? fresh, object? reset)
    {
        if (fresh == null || reset == null) return fresh == reset;
        // Compared by name because the same class loaded in two contexts gives two different Type
        // objects.
        if (fresh.GetType().FullName != reset.GetType().FullName) return false;
        if (fresh is string || fresh.GetType().IsPrimitive || fresh is DateTime) return Equals(fresh, reset);
        var json = new JsonSerializerOptions { IncludeFields = true };
        // Equals would fail on objects of two different types, so their public content is compared
        // as JSON, fields included.
        return JsonSerializer.Serialize(fresh, fresh.GetType(), json) == JsonSerializer.Serialize(reset, reset.GetType(), json);
    }

    /// <summary>Stands in for an interface a static holds; never called.</summary>
    public class Stand : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => throw new NotSupportedException();
    }
}
