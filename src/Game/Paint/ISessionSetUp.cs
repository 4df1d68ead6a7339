namespace PaintArena.Paint;

/// <summary>A subsystem with a one-time set-up at the session's start (hit routing, splashes).</summary>
public interface ISessionSetUp
{
    void Init();
}
