using PaintArena.Engine.Services;

namespace PaintArena.Services;

/// <summary>Stand-in for the install attribution service: it only logs what it would send.</summary>
internal static class AttributionService
{
    public static void TrackEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
        => Log.Debug("attribution event " + eventName + " (" + parameters.Count + " parameters)");
}
