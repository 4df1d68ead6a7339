/*
 * Edits one line of text and mirrors it into other widgets. While the field is focused and usable,
 * Update lets HandleKeys apply typing and keys; Refresh then brings the text, placeholder, caret
 * bar and selection mark up to date. The caret and the anchor are indices into the text: they are
 * equal when nothing is selected, and Shift moves the caret while the anchor stays. UiEvents holds
 * the focus, which Focus and Blur only request. Edits end in Changed, which drops the cached
 * string and brings both indices back into range.
 */
using System.Numerics;
using System.Text;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.UI;

/// <summary>
/// A one-line text field: a press focuses it, then desktop typing goes in at the caret. Arrows, Home and
/// End move the caret (with Shift they select), Backspace and Delete remove, Ctrl+A selects all, Enter
/// submits, Escape leaves. Characters the font cannot draw and control characters are not taken, and the
/// text never grows past <see cref="MaxLength"/>.
/// </summary>
public sealed class InputField : Behaviour
{
    private const float REPEAT_DELAY = 0.45f;
    private const float REPEAT_INTERVAL = 0.04f;
    private const float BLINK = 0.53f;

    private readonly StringBuilder _text = new();
    /// <summary>
    /// Cached string of _text; null marks it stale, and the Value getter rebuilds it.
    /// </summary>
    private string? _value = string.Empty;
    private int _caret;
    private int _anchor;
    private float _blink;
    private Key _repeatKey;
    private float _repeatTime;

    public override bool RunsWhilePaused => true;

    /// <summary>The text widget that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>The caret bar (made on first focus when not set).</summary>
    public Image? Caret { get; set; }

    /// <summary>The selection mark behind the selected characters (made when not set).</summary>
    public Image? Selection { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Read only when EnsureMarks creates the bar, so a later change does not recolour it.
    /// </summary>
    public Vector4 CaretColor { get; set; } = new(0.15f, 0.15f, 0.2f, 1f);

    /// <summary>
    /// The low alpha keeps the characters readable: a mark made in EnsureMarks is a child of the
    /// text widget, and the canvas draws children after their parent.
    /// </summary>
    public Vector4 SelectionColor { get; set; } = new(0.35f, 0.6f, 1f, 0.35f);

    public bool IsFocused => UiEvents.Focused == this;

    public int CaretPosition => _caret;

    /// <summary>
    /// The caret may lie on either side of the anchor: caret 2 with anchor 5 gives start 2 and
    /// length 3.
    /// </summary>
    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionLength => Math.Abs(_caret - _anchor);

    public string Value
    {
        get => _value ??= _text.ToString();
        set
        {
            // Insert applies the length limit and drops control characters here too, and null
            // empties the field. ValueChanged is not raised, so a handler may set Value without
            // calling itself again.
            _text.Clear();
            Insert(value ?? string.Empty);
            _caret = _anchor = _text.Length;
            Changed(raise: false);
        }
    }

    /// <summary>Raised after each edit with the new text.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised on Enter with the text.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised when the field loses focus, with the text.</summary>
    public event Action<string>? EditEnded;

    public void Focus() => UiEvents.Focus(this);

    public void Blur()
    {
        if (IsFocused)
        {
            UiEvents.Focus(null);
        }
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    internal void OnFocusGained()
    {
        _blink = 0;
        _caret = _anchor = _text.Length;
        Refresh();
    }

    internal void OnFocusLost()
    {
        Refresh();
        Raise(EditEnded);
    }

    protected override void OnDisable() => Blur();

    protected override void Update()
    {
        if (IsFocused && Interactable && RectTransformAllows())
        {
            HandleKeys();
            _blink += Time.UnscaledDeltaTime;
        }

        Refresh();
    }

    private bool RectTransformAllows()
    {
        var rect = GetComponent<RectTransform>();
        // CanvasSystem writes GroupInteractable during layout, so a changed CanvasGroup takes
        // effect here after the next layout. A field without a rectangle has no group to obey.
        return rect == null || rect.GroupInteractable;
    }

    private void HandleKeys()
    {
        bool shift = InputSystem.GetKey(Key.LeftShift) || InputSystem.GetKey(Key.RightShift);
        bool control = InputSystem.GetKey(Key.LeftControl) || InputSystem.GetKey(Key.RightControl);
        bool edited = false;
        if (control && InputSystem.GetKeyDown(Key.A))
        {
            SelectAll();
        }
        else
        {
            var typed = InputSystem.TypedCharacters;
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                // A character beyond 16 bits arrives as two chars that must go in or be skipped
                // together; width is then 2, and both i and the caret advance by 2 in total.
                bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
                int codepoint = pair ? char.ConvertToUtf32(c, typed[i + 1]) : c;
                int width = pair ? 2 : 1;
                if (char.IsControl(c) || (char.IsSurrogate(c) && !pair) || (TextComponent != null && !TextComponent.Font.HasGlyph(codepoint)))
                {
                    // Half of a pair is no character; a pair the font lacks goes as a whole.
                    i += width - 1;
                    continue;
                }

                // The selection goes before the length test so that typing can replace text in a
                // full field: with a limit of 5 and three of five characters selected, 2 + 1 fits.
                DeleteSelection();
                if (MaxLength > 0 && _text.Length + width > MaxLength)
                {
                    break;
                }

                _text.Insert(_caret, typed.Slice(i, width));
                i += width - 1;
                _caret += width - 1;
                _caret++;
                _anchor = _caret;
                edited = true;
            }
        }

        if (Repeats(Key.Backspace))
        {
            if (SelectionLength > 0)
            {
                DeleteSelection();
                edited = true;
            }
            else if (_caret > 0)
            {
                _text.Remove(_caret - 1, 1);
                _caret--;
                _anchor = _caret;
                edited = true;
            }
        }

        if (Repeats(Key.Delete))
        {
            if (SelectionLength > 0)
            {
                DeleteSelection();
                edited = true;
            }
            else if (_caret < _text.Length)
            {
                _text.Remove(_caret, 1);
                edited = true;
            }
        }

        if (Repeats(Key.Left))
        {
            // Without Shift an arrow collapses the selection to its edge instead of stepping: with
            // start 2 and length 3, Left goes to 2 and Right to 5.
            Move(SelectionLength > 0 && !shift ? SelectionStart : _caret - 1, shift);
        }

        if (Repeats(Key.Right))
        {
            Move(SelectionLength > 0 && !shift ? SelectionStart + SelectionLength : _caret + 1, shift);
        }

        if (InputSystem.GetKeyDown(Key.Home))
        {
            Move(0, shift);
        }

        if (InputSystem.GetKeyDown(Key.End))
        {
            Move(_text.Length, shift);
        }

        // One call covers the frame's edits, and it comes before Enter is checked, so Submitted
        // gets the finished text.
        if (edited)
        {
            _blink = 0;
            Changed(raise: true);
        }

        if (InputSystem.GetKeyDown(Key.Enter) || InputSystem.GetKeyDown(Key.KeypadEnter))
        {
            // Handlers run before the focus is dropped. Blur tests IsFocused, so a handler that
            // has moved the focus to another field keeps its choice.
            Raise(Submitted);
            Blur();
        }
        else if (InputSystem.GetKeyDown(Key.Escape))
        {
            Blur();
        }
    }

    /// <summary>True on the press of a key and then at the repeat rate while it stays held.</summary>
    private bool Repeats(Key key)
    {
        if (InputSystem.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatTime = REPEAT_DELAY;
            return true;
        }

        // There is one repeat slot: pressing another repeating key takes it over, and the older
        // key stops repeating even if still held.
        if (_repeatKey != key || !InputSystem.GetKey(key))
        {
            return false;
        }

        _repeatTime -= Time.UnscaledDeltaTime;
        if (_repeatTime > 0)
        {
            return false;
        }

        // Adding instead of assigning carries the overshoot along: a repeat that comes 0.01 s late
        // leaves 0.03 s until the next, which holds the average rate.
        _repeatTime += REPEAT_INTERVAL;
        return true;
    }

    private void Move(int position, bool extend)
    {
        // The clamp lets callers pass one step beyond either end.
        _caret = Math.Clamp(position, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }

        _blink = 0;
    }

    private void DeleteSelection()
    {
        if (SelectionLength == 0)
        {
            return;
        }

        int start = SelectionStart;
        _text.Remove(start, SelectionLength);
        _caret = _anchor = start;
    }

    private void Insert(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                continue;
            }

            if (MaxLength > 0 && _text.Length >= MaxLength)
            {
                break;
            }

            _text.Append(c);
        }
    }

    private void Changed(bool raise)
    {
        _value = null;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        _anchor = Math.Clamp(_anchor, 0, _text.Length);
        Refresh();
        if (raise)
        {
            Raise(ValueChanged);
        }
    }

    /// <summary>
    /// A handler's exception is logged and stops here, so later steps such as the Blur after
    /// Submitted still run.
    /// </summary>
    private void Raise(Action<string>? handler)
    {
        try
        {
            handler?.Invoke(Value);
        }
        catch (Exception e)
        {
            Log.Error("text field " + Name + " handler failed", e);
        }
    }

    private void Refresh()
    {
        if (TextComponent == null)
        {
            return;
        }

        // Writes the widget only when the text is stale or differs, which also overwrites a value
        // set on the widget from outside.
        if (_value == null || !TextComponent.Value.Equals(_value, StringComparison.Ordinal))
        {
            TextComponent.Value = Value;
        }

        if (Placeholder != null && Placeholder.Enabled != (_text.Length == 0))
        {
            Placeholder.Enabled = _text.Length == 0;
        }

        bool focused = IsFocused;
        if (focused)
        {
            EnsureMarks();
        }

        if (Caret != null)
        {
            // A cycle lasts 2 × 0.53 = 1.06 s, lit in the first half. Edits and moves reset _blink
            // to 0, so the bar shows at once.
            Caret.Enabled = focused && (_blink % (2 * BLINK)) < BLINK;
            Place(Caret.RectTransform, _caret, _caret, 3f);
        }

        if (Selection != null)
        {
            Selection.Enabled = focused && SelectionLength > 0;
            Place(Selection.RectTransform, SelectionStart, SelectionStart + SelectionLength, 0f);
        }
    }

    private void Place(RectTransform mark, int from, int to, float minWidth)
    {
        var text = TextComponent!;
        var rect = text.RectTransform.Rect;
        var origin = text.FirstLineOrigin(rect);
        float x0 = origin.X + text.CaretOffset(from);
        float x1 = origin.X + text.CaretOffset(to);
        // For the caret both ends coincide, so minWidth alone gives the bar its width, centred on
        // the gap: at x = 40 it spans 38.5 to 41.5.
        float width = MathF.Max(minWidth, x1 - x0);
        float height = text.FontSize * 1.1f;
        var center = new Vector2(x0 + (x1 - x0) * 0.5f, origin.Y - text.FontSize * 0.5f);
        // With anchors and pivot in the middle, positions count from the parent's centre, hence
        // the subtraction of rect.Center below. A mark supplied from outside therefore has to be a
        // child of the text widget.
        mark.AnchorMin = mark.AnchorMax = mark.Pivot = new Vector2(0.5f, 0.5f);
        mark.SizeDelta = new Vector2(width, height);
        mark.AnchoredPosition = center - rect.Center;
    }

    private void EnsureMarks()
    {
        if (TextComponent == null)
        {
            return;
        }

        if (Selection == null)
        {
            var go = new GameObject("Selection", TextComponent.Transform);
            Selection = go.AddComponent<Image>();
            Selection.Sprite = UiSprites.White;
            Selection.Color = SelectionColor;
            // As a pointer target the mark would be the topmost hit in CanvasSystem.Raycast and
            // hide the widgets beneath it from presses.
            Selection.RaycastTarget = false;
        }

        if (Caret == null)
        {
            var go = new GameObject("Caret", TextComponent.Transform);
            Caret = go.AddComponent<Image>();
            Caret.Sprite = UiSprites.White;
            Caret.Color = CaretColor;
            Caret.RaycastTarget = false;
        }
    }
}
