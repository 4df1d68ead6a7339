namespace PaintArena.Engine.Physics;

/// <summary>Where a registered collider lives in the broad phase.</summary>
internal enum ColliderSlot : byte
{
    None,
    Static,
    Dynamic,
}
