namespace PaintArena.Engine.Input;

public enum InputActionType
{
    /// <summary>Active while its value passes the press point; starts and performs on press, cancels on release.</summary>
    Button,

    /// <summary>Active while its value is not zero; performs again whenever the value changes.</summary>
    Value,
}
