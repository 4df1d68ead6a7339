/*
 * Turns JSON text into ordered dictionaries or string lists and back. Reading parses a document,
 * checks the kind of its root and copies the content out before the document is disposed; ToValue
 * picks the .NET type of each member. Writing streams through a Utf8JsonWriter into a buffer,
 * where WriteValue accepts the types ToValue produces, plus int and float. The methods share only
 * the fixed writer options.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PaintArena.Remote;

/// <summary>
/// The client's JSON conversions. Objects keep their member order. Read values come back as: strings,
/// 64-bit integers for numbers without fraction or exponent, doubles for the rest, booleans, null, and a
/// <see cref="JsonElement"/> for nested objects and arrays. Safe to call from any thread.
/// </summary>
public static class JsonConverter
{
    private static readonly JsonWriterOptions Indented = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads a JSON object; throws <see cref="JsonException"/> for anything else.</summary>
    public static OrderedDictionary<string, object?> ConvertJsonToDictionary(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("expected a JSON object, found " + document.RootElement.ValueKind);
        }

        return ToDictionary(document.RootElement);
    }

    public static OrderedDictionary<string, object?> ToDictionary(JsonElement element)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            // The indexer overwrites, so a repeated name keeps its first place but takes the last
            // value: {"a":1,"b":2,"a":3} gives a=3, b=2. Names differing only in case stay
            // separate.
            map[member.Name] = ToValue(member.Value);
        }

        return map;
    }

    public static string ConvertDictionaryToJson(IEnumerable<KeyValuePair<string, object?>> dictionary)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        // The writer holds output back until it is flushed, so it must be disposed before the
        // buffer is read below.
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in dictionary)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a JSON array of strings; throws <see cref="JsonException"/> for anything else.</summary>
    public static List<string> ConvertJsonToList(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("expected a JSON array, found " + document.RootElement.ValueKind);
        }

        var list = new List<string>(document.RootElement.GetArrayLength());
        foreach (var item in document.RootElement.EnumerateArray())
        {
            // One item of another kind, null included, rejects the whole list rather than being
            // skipped.
            if (item.ValueKind != JsonValueKind.String)
            {
                throw new JsonException("expected an array of strings, found " + item.ValueKind);
            }

            list.Add(item.GetString()!);
        }

        return list;
    }

    public static string ConvertListToJson(IEnumerable<string> list)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartArray();
            foreach (string item in list)
            {
                writer.WriteStringValue(item);
            }

            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static object? ToValue(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                return null;
            case JsonValueKind.Number:
                string raw = element.GetRawText();
                // The spelling decides the type: 5 becomes a long, while 5.0 and 5e0 become
                // doubles. A whole number beyond the long range, such as 9223372036854775808,
                // fails TryGetInt64 and falls through to a double, which may lose digits.
                bool whole = raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
                if (whole && element.TryGetInt64(out long integer))
                {
                    return integer;
                }

                return element.GetDouble();
            default:
                // The clone has its own memory, so a nested object or array stays readable after
                // the parsing methods dispose their document.
                return element.Clone();
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            // A double without a fraction is written without a decimal point, so 5.0 becomes 5 and
            // reads back as a long.
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case JsonElement element:
                element.WriteTo(writer);
                break;
            // NaN and infinities also land here, since the guards above turn them away and JSON
            // has no number for them. Nested dictionaries and lists are refused too; nested
            // content must arrive as a JsonElement. The exception leaves the caller with no
            // partial text.
            default:
                throw new ArgumentException("cannot write a value of type " + value.GetType().Name + " as JSON: " + Convert.ToString(value, CultureInfo.InvariantCulture));
        }
    }
}
