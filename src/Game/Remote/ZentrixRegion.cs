using System.Net.Http;
using System.Net.Http.Headers;
using System.Text.Json;
using PaintArena.Engine.Services;

namespace PaintArena.Remote;

/// <summary>
/// Asks an IP-geolocation service for the device's country and hands the two-letter code to the last
/// receiver given. The address is a setting ("region_url" / PAINTARENA_REGION_URL), empty by default:
/// then nothing is sent and the caller keeps its "default" region.
/// </summary>
public static class ZentrixRegion
{
    public const string UrlKey = "region_url";
    public const string _key = "geoplugin_countryCode";

    private static Action<string>? _onRegionDetected;
    private static bool _toldNoAddress;

    /// <summary>Starts one lookup and returns at once; the receiver replaces any earlier one.</summary>
    public static void TryDetectRegion(Action<string> onRegionDetected)
    {
        _onRegionDetected = onRegionDetected;
        string url = VTSettings.UsableAddress(UrlKey, Settings.GetString(UrlKey, ""));
        if (url.Length == 0)
        {
            if (!_toldNoAddress)
            {
                _toldNoAddress = true;
                Log.Info("region lookup address is not set (" + UrlKey + "): the region stays default");
            }

            return;
        }

        _ = PostDetectRegion(url);
    }

    /// <summary>The country code in a reply: two ASCII letters, upper case; nothing for any other reply.</summary>
    public static string? ReadCountryCode(string body, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the reply is not a JSON object";
                return null;
            }

            if (!document.RootElement.TryGetProperty(_key, out var member) || member.ValueKind != JsonValueKind.String)
            {
                problem = "the reply has no " + _key;
                return null;
            }

            string code = member.GetString()!;
            if (code.Length != 2 || !char.IsAsciiLetter(code[0]) || !char.IsAsciiLetter(code[1]))
            {
                problem = _key + " is not a two-letter code";
                return null;
            }

            return code.ToUpperInvariant();
        }
        catch (JsonException)
        {
            problem = "the reply is not JSON";
            return null;
        }
    }

    internal static void Reset()
    {
        _onRegionDetected = null;
        _toldNoAddress = false;
    }

    private static async Task PostDetectRegion(string url)
    {
        try
        {
            using var content = new ByteArrayContent([]);
            content.Headers.ContentType = new MediaTypeHeaderValue(VanteloNetwork.ContentType);
            var result = await Http.SendAsync(url, content, VTSettings.Settings.Timeout);
            if (!result.Success)
            {
                Log.Warning("region lookup failed: " + result.Error);
                return;
            }

            string? code = ReadCountryCode(result.Body, out string? problem);
            if (code == null)
            {
                Log.Warning("region lookup failed: " + problem);
                return;
            }

            _onRegionDetected?.Invoke(code);
        }
        catch (Exception e)
        {
            Log.Error("region lookup stopped on an unexpected error", e);
        }
    }
}
