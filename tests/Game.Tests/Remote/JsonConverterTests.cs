/*
 * Pins down how JSON text is turned into ordered maps and lists of texts and back again. The tests
 * cover the .NET type each kind of value takes, the order of keys, the exact layout of written
 * text, and the input that must be refused with a JsonException.
 */
using System.Text.Json;
using PaintArena.Remote;

namespace PaintArena.Game.Tests.Remote;

public sealed class JsonConverterTests
{
    [Fact]
    public void ValuesComeBackAsTheirKindsAndInOrder()
    {
        var map = JsonConverter.ConvertJsonToDictionary("""{"z": 2, "a": 1.5, "e": 1e3, "w": 1.0, "t": true, "s": "x", "n": null, "o": {"k": 1}, "big": 12345678901}""");
        Assert.Equal(["z", "a", "e", "w", "t", "s", "n", "o", "big"], map.Keys);
        // Whole numbers come back as long, so 12345678901 fits although it exceeds int. A decimal
        // point or an exponent gives a double, even for 1.0 and 1e3.
        Assert.Equal(2L, map["z"]);
        Assert.Equal(1.5, map["a"]);
        Assert.Equal(1000.0, map["e"]);
        Assert.Equal(1.0, map["w"]);
        Assert.Equal(true, map["t"]);
        Assert.Equal("x", map["s"]);
        Assert.Null(map["n"]);
        Assert.Equal(JsonValueKind.Object, Assert.IsType<JsonElement>(map["o"]).ValueKind);
        Assert.Equal(12345678901L, map["big"]);
    }

    [Fact]
    public void AMapIsWrittenIndentedInItsOrderAndReadsBack()
    {
        var map = new OrderedDictionary<string, object?> { ["b"] = "text \"quoted\"", ["a"] = 3, ["d"] = 0.25, ["f"] = false };
        string json = JsonConverter.ConvertDictionaryToJson(map);
        Assert.Equal("{\n  \"b\": \"text \\\"quoted\\\"\",\n  \"a\": 3,\n  \"d\": 0.25,\n  \"f\": false\n}", json);
        var back = JsonConverter.ConvertJsonToDictionary(json);
        Assert.Equal(["b", "a", "d", "f"], back.Keys);
        // The int 3 that was written comes back as a long, so a round trip keeps the value but not
        // the type.
        Assert.Equal(3L, back["a"]);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\": ")]
    [InlineData("")]
    public void TextThatIsNotAnObjectIsRefused(string json)
        => Assert.ThrowsAny<JsonException>(() => JsonConverter.ConvertJsonToDictionary(json));

    [Fact]
    public void AListOfTextsRoundTripsAndOtherArraysAreRefused()
    {
        string json = JsonConverter.ConvertListToJson(["{\n  \"a\": 1\n}", "two"]);
        Assert.Equal(["{\n  \"a\": 1\n}", "two"], JsonConverter.ConvertJsonToList(json));
        // Both the root and the items are checked: this array holds a number, and the next text is
        // not an array.
        Assert.ThrowsAny<JsonException>(() => JsonConverter.ConvertJsonToList("[1]"));
        Assert.ThrowsAny<JsonException>(() => JsonConverter.ConvertJsonToList("{}"));
    }
}
