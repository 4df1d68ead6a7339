namespace PaintArena.UI;

/// <summary>The languages the interface is written in.</summary>
public enum Language
{
    English,
    Chinese,
}
