using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>One wearable part on the character model and its id.</summary>
public sealed record SkinObject(GameObject Skin, int SkinID);
