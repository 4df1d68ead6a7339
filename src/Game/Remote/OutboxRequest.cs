namespace PaintArena.Remote;

/// <summary>One queued request: its JSON text, its "hash", and whether it has waited (so it is sent with "delay").</summary>
internal sealed class OutboxRequest
{
    public OutboxRequest(string text, string? hash, bool needsDelay)
    {
        Text = text;
        Hash = hash;
        NeedsDelay = needsDelay;
    }

    public string Text { get; }

    public string? Hash { get; }

    public bool NeedsDelay { get; set; }
}
