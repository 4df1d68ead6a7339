using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Player;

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
    private int _bindingsVersion = -1;

    // The words made for each device in the current language and bindings, made before the match: a hint
    // shown for the first time, or a player who goes back and forth between two devices, makes nothing.
    private readonly string?[] _byDevice = new string?[3];

    public override bool RunsWhilePaused => true;

    public string Value => _text?.Value ?? "";

    // A hint shown and hidden as its control is used rebuilds nothing unless the device or language changed.
    protected override void OnEnable() => Update();

    protected override void Update()
    {
        if (_deviceVersion != InputDeviceWatch.Version || _languageVersion != Localization.Version || _bindingsVersion != KeyBindings.Version)
        {
            Refresh();
        }
    }

    protected override void PrepareForPlay()
    {
        if (_text == null || _textFor == null)
        {
            return;
        }

        Refresh();
        for (int slot = 0; slot < _byDevice.Length; slot++)
        {
            _byDevice[slot] ??= _textFor((InputDeviceKind)slot);
        }
    }

    private void Refresh()
    {
        if (_text == null || _textFor == null)
        {
            return;
        }

        if (_languageVersion != Localization.Version || _bindingsVersion != KeyBindings.Version)
        {
            Array.Clear(_byDevice);
        }

        _deviceVersion = InputDeviceWatch.Version;
        _languageVersion = Localization.Version;
        _bindingsVersion = KeyBindings.Version;
        var device = InputDeviceWatch.Current;
        int slot = (int)device;
        _text.Value = (uint)slot < (uint)_byDevice.Length ? _byDevice[slot] ??= _textFor(device) : _textFor(device);
    }
}
