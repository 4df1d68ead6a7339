using System.Numerics;
using PaintArena.Engine.Input;

namespace PaintArena.Engine.UI;

/// <summary>
/// Walking the buttons of the topmost screen without a pointer: arrows and the D-pad move the focus to
/// the nearest button that way, Tab (Shift+Tab) to the next (previous) in reading order; Enter, Space and
/// the gamepad's A click the focused button. Nothing walks while a text field takes typing.
/// </summary>
public static class UiNavigation
{
    private static readonly List<Button> Candidates = new(32);
    private static readonly List<Button> Found = new(64);
    private static Button? _focused;

    public static Button? Focused => _focused;

    public static void Focus(Button? button)
    {
        if (_focused == button)
        {
            return;
        }

        if (_focused != null)
        {
            _focused.IsFocused = false;
        }

        _focused = button;
        if (button != null)
        {
            button.IsFocused = true;
        }
    }

    public static void Reset()
    {
        Focus(null);
        Candidates.Clear();
        Found.Clear();
    }

    /// <summary>Reads this frame's navigation keys (the input step calls it after the pointer events).</summary>
    internal static void Process()
    {
        if (_focused != null && !_focused.IsInteractable)
        {
            Focus(null);
        }

        if (UiEvents.Focused != null)
        {
            return;
        }

        var direction = Vector2.Zero;
        int step = 0;
        if (Pressed(Key.Up, GamepadButton.DpadUp))
        {
            direction = Vector2.UnitY;
        }
        else if (Pressed(Key.Down, GamepadButton.DpadDown))
        {
            direction = -Vector2.UnitY;
        }
        else if (Pressed(Key.Left, GamepadButton.DpadLeft))
        {
            direction = -Vector2.UnitX;
        }
        else if (Pressed(Key.Right, GamepadButton.DpadRight))
        {
            direction = Vector2.UnitX;
        }
        else if (InputSystem.GetKeyDown(Key.Tab))
        {
            step = InputSystem.GetKey(Key.LeftShift) || InputSystem.GetKey(Key.RightShift) ? -1 : 1;
        }

        bool submit = InputSystem.GetKeyDown(Key.Enter) || InputSystem.GetKeyDown(Key.KeypadEnter)
            || InputSystem.GetKeyDown(Key.Space) || PadPressed(GamepadButton.South);
        if (direction == Vector2.Zero && step == 0 && !submit)
        {
            return;
        }

        Collect();
        if (Candidates.Count == 0)
        {
            return;
        }

        int current = _focused != null ? Candidates.IndexOf(_focused) : -1;
        if (current < 0)
        {
            // The first key only shows where the focus starts, so nothing is clicked by surprise.
            Focus(Candidates[0]);
            return;
        }

        if (submit)
        {
            _focused!.Click();
        }
        else if (step != 0)
        {
            Focus(Candidates[(current + step + Candidates.Count) % Candidates.Count]);
        }
        else
        {
            Focus(Nearest(Candidates[current], direction) ?? Candidates[current]);
        }
    }

    private static bool Pressed(Key key, GamepadButton button) => InputSystem.GetKeyDown(key) || PadPressed(button);

    private static bool PadPressed(GamepadButton button)
    {
        for (int p = 0; p < InputSnapshot.MAX_GAMEPADS; p++)
        {
            if (InputSystem.GetGamepadButtonDown(p, button))
            {
                return true;
            }
        }

        return false;
    }

    // The buttons of the topmost canvas that has any, in reading order (top to bottom, then left to right).
    private static void Collect()
    {
        Candidates.Clear();
        Canvas? top = null;
        var canvases = Scene.Scene.Active.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || (top != null && canvas.SortingOrder < top.SortingOrder))
            {
                continue;
            }

            Found.Clear();
            canvas.GameObject.GetComponentsInChildren(Found);
            bool any = false;
            for (int b = 0; b < Found.Count; b++)
            {
                any |= Found[b].IsInteractable && Found[b].Navigable;
            }

            if (any)
            {
                top = canvas;
            }
        }

        if (top == null)
        {
            return;
        }

        Found.Clear();
        top.GameObject.GetComponentsInChildren(Found);
        for (int b = 0; b < Found.Count; b++)
        {
            if (Found[b].IsInteractable && Found[b].Navigable)
            {
                Candidates.Add(Found[b]);
            }
        }

        // Buttons whose centres are within half a button's height share a row (the focused one is drawn a
        // little larger, which must not move it to another row).
        Candidates.Sort(static (a, b) =>
        {
            var (minA, maxA) = Bounds(a);
            var (minB, maxB) = Bounds(b);
            var pa = (minA + maxA) * 0.5f;
            var pb = (minB + maxB) * 0.5f;
            float row = MathF.Min(maxA.Y - minA.Y, maxB.Y - minB.Y) * 0.5f;
            return MathF.Abs(pa.Y - pb.Y) > row ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
    }

    // Buttons in line with the focused one (their sides overlap across the key's direction) come first,
    // then the smallest gap, then the smallest sideways offset.
    private static Button? Nearest(Button from, Vector2 direction)
    {
        var (fromMin, fromMax) = Bounds(from);
        var origin = (fromMin + fromMax) * 0.5f;
        var across = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in Candidates)
        {
            if (candidate == from)
            {
                continue;
            }

            var (min, max) = Bounds(candidate);
            var centre = (min + max) * 0.5f;
            if (Vector2.Dot(centre - origin, direction) <= 1f)
            {
                continue;
            }

            // Gap between the facing sides: from the focused button's leading side to the candidate's trailing one.
            float lead = Vector2.Dot(direction.X + direction.Y > 0 ? fromMax : fromMin, direction);
            float trail = Vector2.Dot(direction.X + direction.Y > 0 ? min : max, direction);
            float gap = MathF.Max(0f, trail - lead);
            float sideways = MathF.Abs(Vector2.Dot(centre - origin, across));
            bool inLine = Vector2.Dot(min, across) < Vector2.Dot(fromMax, across) && Vector2.Dot(max, across) > Vector2.Dot(fromMin, across);
            float score = (inLine ? 0f : 1e6f) + gap + sideways * 0.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Button button)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        button.RectTransform.GetScreenCorners(corners);
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }

    private static Vector2 Centre(Button button)
    {
        var (min, max) = Bounds(button);
        return (min + max) * 0.5f;
    }
}
