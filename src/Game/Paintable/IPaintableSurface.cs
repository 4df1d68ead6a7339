namespace PaintArena.Paintable;

/// <summary>A paintable surface of an arena as the level sees it: found in the arena and set up once.</summary>
public interface IPaintableSurface
{
    void Init();
}
