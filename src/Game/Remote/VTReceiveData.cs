using System.Text.Json;

namespace PaintArena.Remote;

/// <summary>The service's reply: new variable values, an echo of the request's hash, and the cohort.</summary>
public sealed class VTReceiveData
{
    /// <summary>Variable name to value; null when the reply carries no "Vars" object.</summary>
    public OrderedDictionary<string, object?>? Vars { get; init; }

    public string Hash { get; init; } = "";

    public string Cohort { get; init; } = "";

    /// <summary>Reads a reply; member names match whatever their letter case. Throws <see cref="JsonException"/> for a reply that is not an object.</summary>
    public static VTReceiveData Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the reply is not a JSON object but " + root.ValueKind);
        }

        OrderedDictionary<string, object?>? vars = null;
        string hash = "";
        string cohort = "";
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name.Equals("Vars", StringComparison.OrdinalIgnoreCase) && member.Value.ValueKind == JsonValueKind.Object)
            {
                vars = JsonConverter.ToDictionary(member.Value);
            }
            else if (member.Name.Equals("Hash", StringComparison.OrdinalIgnoreCase) && member.Value.ValueKind == JsonValueKind.String)
            {
                hash = member.Value.GetString()!;
            }
            else if (member.Name.Equals("Cohort", StringComparison.OrdinalIgnoreCase) && member.Value.ValueKind == JsonValueKind.String)
            {
                cohort = member.Value.GetString()!;
            }
        }

        return new VTReceiveData { Vars = vars, Hash = hash, Cohort = cohort };
    }
}
