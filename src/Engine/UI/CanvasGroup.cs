using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>Fades a subtree and controls whether it takes pointers and whether its widgets can be used.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes the subtree transparent to pointers: presses fall through to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False disables buttons and fields in the subtree (they still block pointers).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Ignores the groups above: alpha and flags start afresh here.</summary>
    public bool IgnoreParentGroups { get; set; }
}
