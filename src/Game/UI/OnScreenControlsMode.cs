namespace PaintArena.UI;

/// <summary>When the on-screen sticks and swim button show.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Shown after a touch, hidden after keyboard, mouse or gamepad input.</summary>
    Auto,
    On,
    Off,
}
