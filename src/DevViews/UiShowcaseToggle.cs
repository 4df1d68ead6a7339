/*
 * Flips the page's own active flag when F1 goes down, and does nothing while no page is assigned.
 */
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;

namespace PaintArena.DevViews;

/// <summary>F1 shows and hides the showcase page.</summary>
public sealed class UiShowcaseToggle : Behaviour
{
    internal GameObject? Page { get; set; }

    protected override void Update()
    {
        if (Page != null && InputSystem.GetKeyDown(Key.F1))
        {
            Page.SetActive(!Page.ActiveSelf);
        }
    }
}
