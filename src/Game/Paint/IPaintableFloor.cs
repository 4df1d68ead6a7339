namespace PaintArena.Paint;

/// <summary>A walkable platform as the registry keeps it (the ground probe and the bots read it); it is also an <see cref="IPaintHitSurface"/>.</summary>
public interface IPaintableFloor : IPaintHitSurface
{
}
