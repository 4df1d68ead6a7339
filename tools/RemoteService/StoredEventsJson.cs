using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PaintArena.RemoteService;

[JsonSerializable(typeof(List<StoredEvent>))]
internal sealed partial class StoredEventsJson : JsonSerializerContext
{
    /// <summary>Indented, snake_case, and with quotes in the stored bodies left readable.</summary>
    public static StoredEventsJson Readable { get; } = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
