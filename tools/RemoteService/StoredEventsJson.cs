using System.Text.Json.Serialization;

namespace PaintArena.RemoteService;

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(List<StoredEvent>))]
internal sealed partial class StoredEventsJson : JsonSerializerContext;
