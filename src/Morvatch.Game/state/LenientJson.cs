/*
 * Replaces the JSON library's handling of int, string and bool values with readers that also take
 * near-miss spellings. JsonRecords adds the converters to its options, so the serializer calls
 * their Read and Write methods for record fields of those types. Each reader looks at the current
 * token, returns a value for a form it knows and otherwise throws a JsonException worded by
 * Describe. JsonRecords.TryFromJson turns that exception into a logged warning and a false result.
 * Writing produces plain JSON numbers, strings and booleans.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morvatch.Game.state;

/// <summary>
/// Readers for the record fields that accept what another writer plainly meant: numbers written as text,
/// text written as numbers, whole numbers written as 3.0, true and false written as text. Anything else
/// is still an error, so a record that truly cannot be read is noticed rather than guessed at.
/// </summary>
static class LenientJson
{
    /// <summary>
    /// The same instances serve both the compact and the indented options, so a converter must hold
    /// no state between calls.
    /// </summary>
    public static readonly JsonConverter[] Converters = [new WholeNumber(), new Text(), new Flag()];

    sealed class WholeNumber : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                // The serializer hands null to a converter of a value type, so it must be answered
                // here: null reads as 0, not as an error.
                case JsonTokenType.Null: return 0;
                case JsonTokenType.Number:
                    if (reader.TryGetInt32(out var whole)) return whole;
                    // 3.0 fails TryGetInt32 but passes here as 3; 3.5 and 3000000000 fail both
                    // tests and reach the throw.
                    if (reader.TryGetDouble(out var number) && TryWhole(number, out whole)) return whole;
                    break;
                case JsonTokenType.String:
                    var text = reader.GetString()!.Trim();
                    if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out whole)) return whole;
                    // Text such as "3.0" or "1e2" gives 3 or 100. Thousands separators are not
                    // among the allowed styles, so "1,000" is an error.
                    if (double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                            CultureInfo.InvariantCulture, out number) && TryWhole(number, out whole)) return whole;
                    break;
            }
            throw new JsonException($"expected a whole number, found {Describe(ref reader)}");
        }

        static bool TryWhole(double number, out int whole)
        {
            whole = 0;
            // The range is tested before the cast, because casting a double outside int's range
            // gives no meaningful number.
            if (!double.IsFinite(number) || Math.Floor(number) != number || number < int.MinValue || number > int.MaxValue) return false;
            whole = (int)number;
            return true;
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    sealed class Text : JsonConverter<string>
    {
        /// <summary>
        /// A whole number that fits a long becomes its digits; any other number keeps its spelling,
        /// so 3.50 stays "3.50". Null does not get here: the serializer sets a string to null
        /// itself.
        /// </summary>
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => reader.TryGetInt64(out var whole) ? whole.ToString(CultureInfo.InvariantCulture) : RawText(ref reader),
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            _ => throw new JsonException($"expected text, found {Describe(ref reader)}"),
        };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

        // Keys of a map of texts stay as they are.
        public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString()!;

        public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WritePropertyName(value);
    }

    sealed class Flag : JsonConverter<bool>
    {
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.True: return true;
                case JsonTokenType.False:
                case JsonTokenType.Null: return false;
                // Letter case does not matter, so "True" passes; text such as "yes" fails the
                // guard and falls through to the throw.
                case JsonTokenType.String when bool.TryParse(reader.GetString()!.Trim(), out var flag): return flag;
            }
            throw new JsonException($"expected true or false, found {Describe(ref reader)}");
        }

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    /// <summary>
    /// The token's bytes lie in a sequence when they span several input buffers, otherwise in one
    /// span. String tokens come without quotes and with escapes undecoded.
    /// </summary>
    static string RawText(ref Utf8JsonReader reader)
        => Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);

    static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String or JsonTokenType.Number => "\"" + Shorten(RawText(ref reader)) + "\"",
        var other => other.ToString(),
    };

    /// <summary>
    /// Caps the quoted value at 40 characters, which keeps a huge field from flooding the error
    /// message and the log.
    /// </summary>
    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
