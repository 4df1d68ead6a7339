using PaintArena.Engine.Scene;

namespace PaintArena.Shop;

/// <summary>Marks the character that stands in the main menu.</summary>
public sealed class MenuCharacter : Component;
