namespace PaintArena.Remote;

/// <summary>A remote variable: takes a value of any kind from the service and keeps it when it is of its own kind.</summary>
public interface VarVT
{
    void SetValue(object? val);
}
