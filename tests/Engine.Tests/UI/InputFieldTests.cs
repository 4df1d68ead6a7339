/*
 * Drives a single-line text field through simulated keys, text and taps, and checks its value,
 * caret, selection, focus and events. The field accepts at most eight characters, counted in
 * UTF-16 units. Input is queued on the fixture and acted on when a frame runs, so the Type and
 * Press helpers run frames themselves.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private readonly UiFixture _fixture = new();
    private readonly InputField _field;

    public InputFieldTests()
    {
        var canvas = UiFixture.Canvas(new Vector2(1280, 720));
        _field = UiFixture.TextField(canvas.Transform, "Name", "Your name", 8);
        _field.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 80));
        // Lays the field out, so that a tap at the screen centre can find it.
        _fixture.Frame();
    }

    [Fact]
    public void A_press_focuses_the_field_and_typing_goes_in_up_to_the_limit()
    {
        var changes = new List<string>();
        _field.ValueChanged += changes.Add;
        Assert.False(_field.IsFocused);
        _fixture.Tap(new Vector2(640, 360));
        Assert.True(_field.IsFocused);

        // A control character and a character the font cannot draw are refused.
        Type("Ann\u0007e 龘赢");
        Assert.Equal("Anne 赢", _field.Value);
        Assert.Equal("Anne 赢", _field.TextComponent!.Value);
        Assert.False(_field.Placeholder!.Enabled);

        Type("abcdefgh");
        // Six characters are already in, so only two of the eight typed fit. The change event
        // reports the shortened value, not the text that was typed.
        Assert.Equal("Anne 赢ab", _field.Value);
        Assert.Equal(8, _field.CaretPosition);
        Assert.Equal("Anne 赢ab", changes[^1]);
    }

    [Fact]
    public void Backspace_delete_and_selection_edit_at_the_caret()
    {
        _field.Focus();
        Type("Painter");
        Press(Key.Backspace);
        Assert.Equal("Painte", _field.Value);
        Press(Key.Home);
        Press(Key.Delete);
        Assert.Equal("ainte", _field.Value);
        Press(Key.End);
        // Shift is pressed directly because the Press helper would release it before the arrow
        // keys. Two steps left from the end select "te", which the typed "r" then replaces.
        _fixture.Input.Press(Key.LeftShift);
        Press(Key.Left);
        Press(Key.Left);
        _fixture.Input.Release(Key.LeftShift);
        _fixture.Frame();
        Assert.Equal(2, _field.SelectionLength);
        Type("r");
        Assert.Equal("ainr", _field.Value);
        Press(Key.Backspace);
        Press(Key.Backspace);
        Press(Key.Backspace);
        Press(Key.Backspace);
        // One more backspace than there are characters: on an empty field it must do nothing.
        Press(Key.Backspace);
        Assert.Equal(string.Empty, _field.Value);
        Assert.True(_field.Placeholder!.Enabled);
    }

    [Fact]
    public void Holding_backspace_repeats()
    {
        _field.Focus();
        Type("abcdefgh");
        _fixture.Input.Press(Key.Backspace);
        // A single deletion would leave seven characters, so six or fewer proves that the held key
        // repeats.
        for (int i = 0; i < 45; i++)
        {
            _fixture.Frame();
        }

        _fixture.Input.Release(Key.Backspace);
        _fixture.Frame();
        Assert.InRange(_field.Value.Length, 0, 6);
    }

    [Fact]
    public void Enter_submits_the_text_and_leaves_the_field()
    {
        string? submitted = null;
        _field.Submitted += s => submitted = s;
        _field.Focus();
        Type("Zed");
        Press(Key.Enter);
        Assert.Equal("Zed", submitted);
        Assert.False(_field.IsFocused);
        // With the focus gone, typed text no longer reaches the field.
        Type("more");
        Assert.Equal("Zed", _field.Value);
    }

    [Fact]
    public void A_press_elsewhere_leaves_the_field_and_a_value_set_in_code_keeps_the_limit()
    {
        _field.Focus();
        _fixture.Tap(new Vector2(20, 20));
        Assert.False(_field.IsFocused);
        // The limit also cuts values set in code, keeping the first eight characters.
        _field.Value = "Bartholomew";
        Assert.Equal("Bartholo", _field.Value);
    }

    [Fact]
    public void A_surrogate_pair_goes_in_whole_or_not_at_all()
    {
        _field.Focus();
        Type("a\U0001F600b");
        // The field's font cannot draw this character, so both halves of the pair are refused.
        Assert.Equal("ab", _field.Value);

        // Without a text widget there is no font to ask: the pair fits whole or is refused whole.
        _field.TextComponent = null;
        _field.Value = "abcdef";
        Type("\U0001F600");
        // Six units plus the pair's two make exactly eight.
        Assert.Equal("abcdef\U0001F600", _field.Value);
        _field.Value = "abcdefg";
        // At seven units only half the pair would fit, so none of it goes in. The lone surrogate
        // after it would fit by length but is refused as well.
        Type("\U0001F600\uD800");
        Assert.Equal("abcdefg", _field.Value);
    }

    private void Type(string text)
    {
        _fixture.Input.Type(text);
        _fixture.Frame();
    }

    /// <summary>
    /// A frame runs on both sides of the release so that the field sees the key go down and up. One
    /// frame is too short for the key to repeat, so each call acts once.
    /// </summary>
    private void Press(Key key)
    {
        _fixture.Input.Press(key);
        _fixture.Frame();
        _fixture.Input.Release(key);
        _fixture.Frame();
    }
}
