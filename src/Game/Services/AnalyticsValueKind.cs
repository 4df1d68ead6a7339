namespace PaintArena.Services;

/// <summary>The kinds of value an analytics parameter holds.</summary>
public enum AnalyticsValueKind : byte
{
    Number,
    Text,
    Flag,
}
