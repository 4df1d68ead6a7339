using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>
/// A label whose words depend on the device in use and the language: rewritten only when either changes.
/// </summary>
public sealed class DeviceLabel : Behaviour
{
    internal Text? _text;

    /// <summary>Content: the words for a device, in the chosen language.</summary>
    internal Func<InputDeviceKind, string>? _textFor;

    private int _deviceVersion = -1;
    private int _languageVersion = -1;

    public override bool RunsWhilePaused => true;

    public string Value => _text?.Value ?? "";

    // A hint shown and hidden as its control is used rebuilds nothing unless the device or language changed.
    protected override void OnEnable() => Update();

    protected override void Update()
    {
        if (_deviceVersion != InputDeviceWatch.Version || _languageVersion != Localization.Version)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (_text == null || _textFor == null)
        {
            return;
        }

        _deviceVersion = InputDeviceWatch.Version;
        _languageVersion = Localization.Version;
        _text.Value = _textFor(InputDeviceWatch.Current);
    }
}
