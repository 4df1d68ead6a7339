using System.Text.Json;

namespace PaintArena.RemoteService;

/// <summary>How the service should behave for one request.</summary>
public enum ServiceMode
{
    Ok,
    Fail,
    Stall,
    Garbage,
}

/// <summary>
/// What the service answers, read from "remote-config.json" at every request so that an edit takes effect
/// at once: the variables and cohort sent with each reply, the country the region lookup reports, and
/// failure modes for trying out the game's side.
/// </summary>
public sealed class ServiceConfig
{
    public const string DefaultText = """
        {
          "vars": {
            "player_speed": 1.0,
            "gun_damage": 1.0
          },
          "cohort": "",
          "country": "DE",
          "mode": "ok",
          "region_mode": "ok",
          "stall_seconds": 30
        }

        """;

    /// <summary>The variables object as JSON text, sent as the reply's "Vars".</summary>
    public string VarsJson { get; private init; } = "{}";

    public string Cohort { get; private init; } = "";

    public string Country { get; private init; } = "DE";

    public ServiceMode Mode { get; private init; }

    public ServiceMode RegionMode { get; private init; }

    public double StallSeconds { get; private init; } = 30;

    /// <summary>Creates the file with the defaults when it is missing, so the user has something to edit.</summary>
    public static void EnsureFile(string path)
    {
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, DefaultText);
        }
    }

    /// <summary>Reads the file; a damaged or missing file gives the defaults and a reason.</summary>
    public static ServiceConfig Read(string path, out string? problem)
    {
        problem = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot read " + path + ": " + e.Message;
            return Parse(DefaultText, out _)!;
        }

        var config = Parse(text, out problem);
        if (config == null)
        {
            problem = path + " is not valid: " + problem + "; using the defaults";
            return Parse(DefaultText, out _)!;
        }

        return config;
    }

    public static ServiceConfig? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level must be an object";
                return null;
            }

            string vars = "{}";
            if (root.TryGetProperty("vars", out var varsElement))
            {
                if (varsElement.ValueKind != JsonValueKind.Object)
                {
                    problem = "\"vars\" must be an object";
                    return null;
                }

                vars = varsElement.GetRawText();
            }

            if (!TryMode(root, "mode", out var mode, ref problem) || !TryMode(root, "region_mode", out var regionMode, ref problem))
            {
                return null;
            }

            double stall = 30;
            if (root.TryGetProperty("stall_seconds", out var stallElement) && (!stallElement.TryGetDouble(out stall) || stall < 0 || stall > 3600))
            {
                problem = "\"stall_seconds\" must be a number from 0 to 3600";
                return null;
            }

            return new ServiceConfig
            {
                VarsJson = vars,
                Cohort = TextOf(root, "cohort", ""),
                Country = TextOf(root, "country", "DE"),
                Mode = mode,
                RegionMode = regionMode,
                StallSeconds = stall,
            };
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string TextOf(JsonElement root, string name, string fallback)
        => root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.String ? element.GetString()! : fallback;

    private static bool TryMode(JsonElement root, string name, out ServiceMode mode, ref string? problem)
    {
        mode = ServiceMode.Ok;
        string text = TextOf(root, name, "ok");
        if (Enum.TryParse(text, ignoreCase: true, out mode) && Enum.IsDefined(mode))
        {
            return true;
        }

        problem = "\"" + name + "\" must be one of ok, fail, stall, garbage (was \"" + text + "\")";
        return false;
    }
}
