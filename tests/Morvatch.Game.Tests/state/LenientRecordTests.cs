/*
 * Checks that JsonRecords.FromJson accepts values whose meaning is plain despite the wrong JSON
 * type, refuses the rest with a JsonException, and that ToJson still writes the proper types.
 * Reflection over the stored records builds two tables of record, field and value. The theories
 * put each value into a one-field JSON object and read it through Read, which picks the record
 * type by name.
 */
using System.Reflection;
using System.Text.Json;
using Morvatch.Game.awards;
using Morvatch.Game.state;

namespace Morvatch.Game.Tests.State;

/// <summary>Every field of the stored records reads what another writer plainly meant, and is written as before.</summary>
public sealed class LenientRecordTests
{
    /// <summary>
    /// Both tables are built from this list, so a stored record is covered once its type is added
    /// here.
    /// </summary>
    static readonly Type[] storedRecords = [typeof(AccountData), typeof(MapData), typeof(Level), typeof(AdData), typeof(PlayerAchievementData)];

    /// <summary>Record, field, the JSON value given, and the value it must read as.</summary>
    public static TheoryData<string, string, string, string> PlainMeanings()
    {
        // Fields are found by reflection, so a new public int, string or bool field gets its rows
        // without a change here. Fields of other types get none in this table.
        var rows = new TheoryData<string, string, string, string>();
        foreach (var record in storedRecords)
            foreach (var field in record.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Whole numbers may come as text, with a zero fraction or with spaces around them,
                // and null reads as 0. The second value is the result as invariant text, which is
                // why flags are spelled True and False.
                if (field.FieldType == typeof(int))
                    foreach (var (given, read) in new[] { ("\"12\"", "12"), ("12.0", "12"), ("\" 12.0 \"", "12"), ("-3", "-3"), ("null", "0") })
                        rows.Add(record.Name, field.Name, given, read);
                else if (field.FieldType == typeof(string))
                    foreach (var (given, read) in new[] { ("7", "7"), ("2019.5", "2019.5"), ("true", "true") })
                        rows.Add(record.Name, field.Name, given, read);
                else if (field.FieldType == typeof(bool))
                    foreach (var (given, read) in new[] { ("\"true\"", "True"), ("\"False\"", "False"), ("null", "False") })
                        rows.Add(record.Name, field.Name, given, read);
            }
        return rows;
    }

    /// <summary>Record, field and a JSON value whose meaning is not plain for that field.</summary>
    public static TheoryData<string, string, string> NoPlainMeaning()
    {
        var rows = new TheoryData<string, string, string>();
        foreach (var record in storedRecords)
            foreach (var field in record.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // An object is no plain value for any of these fields, so this row is added
                // whatever the type.
                rows.Add(record.Name, field.Name, """{"value":1}""");
                // 12.5 would lose its fraction and 1e40 does not fit an int, so both must be
                // refused and not rounded or cut.
                if (field.FieldType == typeof(int))
                    foreach (var given in new[] { "12.5", "\"twelve\"", "\"\"", "true", "1e40" }) rows.Add(record.Name, field.Name, given);
                else if (field.FieldType == typeof(bool))
                    foreach (var given in new[] { "\"yes\"", "1" }) rows.Add(record.Name, field.Name, given);
                else if (field.FieldType != typeof(string))
                    rows.Add(record.Name, field.Name, "\"text\"");
            }
        return rows;
    }

    static Type RecordNamed(string name) => storedRecords.Single(r => r.Name == name);

    static object? Read(string record, string json)
    {
        // The record type is known only at run time, so the generic method is closed by
        // reflection. Looking it up by name works while FromJson has a single overload.
        var method = typeof(JsonRecords).GetMethod(nameof(JsonRecords.FromJson))!.MakeGenericMethod(RecordNamed(record));
        // Invoke wraps what the method throws in a TargetInvocationException. The inner exception
        // is rethrown because Assert.Throws checks for JsonException itself.
        try { return method.Invoke(null, [json]); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
    }

    [Theory, MemberData(nameof(PlainMeanings))]
    public void A_value_written_another_plain_way_reads_as_meant(string record, string field, string given, string expected)
    {
        var value = Read(record, "{\"" + field + "\":" + given + "}")!;
        Assert.Equal(expected, Convert.ToString(RecordNamed(record).GetField(field)!.GetValue(value), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory, MemberData(nameof(NoPlainMeaning))]
    public void A_value_without_a_plain_meaning_makes_the_record_unreadable(string record, string field, string given)
        => Assert.Throws<JsonException>(() => Read(record, "{\"" + field + "\":" + given + "}"));

    [Fact]
    public void Records_are_still_written_with_numbers_as_numbers_texts_as_texts_and_flags_as_flags()
    {
        var month = new MapData { map = "2019-05", status = "open", done = 1, levels = [new Level { id = "7", status = "completed", stars = 3, time = 95 }] };
        // Comparing the whole text also pins the order of the fields and the compact layout.
        Assert.Equal("""{"map":"2019-05","status":"open","done":1,"levels":[{"id":"7","status":"completed","stars":3,"time":95}]}""",
            JsonRecords.ToJson(month));
        Assert.Contains("\"musicActive\": true", JsonRecords.ToJson(new AccountData { musicActive = true }, true));
        // The leniency reaches int values inside a dictionary too: "1" reads as 1 and 2.0 as 2.
        var map = JsonRecords.FromJson<Dictionary<string, int>>("""{"a":"1","b":2.0}""");
        Assert.Equal((1, 2), (map["a"], map["b"]));
        Assert.Equal("""{"a":1}""", JsonRecords.ToJson(new Dictionary<string, int> { ["a"] = 1 }));
    }
}
