using System.Globalization;
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>
/// Asks the player for a name, once per install: a single-line field capped at
/// <see cref="NameSanitizer.MAX_TEXT_ELEMENTS"/> characters and an OK button. What the player confirms goes
/// through <see cref="NameSanitizer"/>, so an empty or unprintable entry becomes the default name.
/// </summary>
public sealed class NameField : Behaviour
{
    // Content.
    internal Button? _okButton;
    internal GameObject? _camera;
    internal GameObject? _canvas;
    internal CharactersController? _charactersController;
    internal InputField? _inputField;
    internal string _defaultPlayerName = "";

    private Action? _onEnterDone;
    private bool _isNameChanged;
    private bool _capping;
    private bool _bound;

    /// <summary>The player has a name: chosen here or restored from the save.</summary>
    public bool IsNameChanged => _isNameChanged;

    /// <summary>The field is up, waiting for OK.</summary>
    public bool IsShown => _canvas != null && _canvas.ActiveSelf;

    /// <summary>The name confirmed last (cleaned), or empty before the first OK.</summary>
    public string EnteredName { get; private set; } = "";

    public InputField? Input => _inputField;

    public Button? OkButton => _okButton;

    /// <summary>A name was restored from the save, so the field is not asked again.</summary>
    public void NameHasChanged() => _isNameChanged = true;

    /// <summary>Opens the field; <paramref name="onEnterDone"/> runs once the player confirms.</summary>
    public void ShowNameField(Action? onEnterDone)
    {
        _onEnterDone = onEnterDone;
        _camera?.SetActive(true);
        _canvas?.SetActive(true);

        // On a desktop the keyboard types straight in.
        _inputField?.Focus();
    }

    public void OkButtonClicked()
    {
        if (!IsShown)
        {
            return;
        }

        string name = NameSanitizer.Sanitize(_inputField?.Value, _defaultPlayerName);
        EnteredName = name;
        _charactersController?.OnPlayerNameChanged(name);
        _isNameChanged = true;
        _inputField?.Blur();
        _camera?.SetActive(false);
        _canvas?.SetActive(false);

        // Cleared first: a callback that opens the field again gets its own turn.
        var done = _onEnterDone;
        _onEnterDone = null;
        done?.Invoke();
    }

    protected override void Awake() => Bind();

    /// <summary>Listens to the button and the field once, whichever comes first: waking or being built.</summary>
    private void Bind()
    {
        if (_bound || (_okButton == null && _inputField == null))
        {
            return;
        }

        _bound = true;
        if (_okButton != null)
        {
            _okButton.Clicked += OkButtonClicked;
        }

        if (_inputField != null)
        {
            _inputField.Submitted += OnSubmitted;
            _inputField.ValueChanged += CapToTextElements;
        }
    }

    private void OnSubmitted(string _) => OkButtonClicked();

    /// <summary>The field holds whole characters only, as many as a name may have.</summary>
    private void CapToTextElements(string value)
    {
        if (_capping || _inputField == null)
        {
            return;
        }

        int index = 0;
        int elements = 0;
        while (index < value.Length && elements < NameSanitizer.MAX_TEXT_ELEMENTS)
        {
            index += StringInfo.GetNextTextElementLength(value, index);
            elements++;
        }

        if (index < value.Length)
        {
            _capping = true;
            _inputField.Value = value[..index];
            _capping = false;
        }
    }

    /// <summary>
    /// The field's screen under <paramref name="owner"/>: a shaded panel with a caption, the field and OK,
    /// hidden until <see cref="ShowNameField"/>.
    /// </summary>
    public static NameField Build(GameObject owner, CharactersController? characters, string defaultPlayerName, Vector2 referenceResolution, int sortingOrder)
    {
        var field = owner.AddComponent<NameField>();
        field._charactersController = characters;
        field._defaultPlayerName = defaultPlayerName;

        var canvas = Widgets.Canvas("NameCanvas", referenceResolution, 0.5f, sortingOrder);
        canvas.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var root = canvas.Transform;
        UiTheme.Shade(root, new Vector4(0.05f, 0.07f, 0.15f, 0.55f));

        var panel = UiTheme.Panel(root, "Panel", UiTheme.PanelColor, 48);
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(860, 470));
        var caption = UiTheme.Label(panel.Transform, "Caption", TextTable.NameTitle.Text, 60, UiTheme.TextDarkColor);
        caption.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(800, 90));

        // The character cap is kept by the field itself; this bounds a burst of typing in one frame.
        var input = UiTheme.TextField(panel.Transform, "Input", TextTable.NamePlaceholder.Text, maxLength: NameSanitizer.MAX_TEXT_ELEMENTS * 2);
        input.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -195), new Vector2(720, 100));
        if (input.TextComponent != null)
        {
            input.TextComponent.FontSize = 46;
        }

        if (input.Placeholder != null)
        {
            input.Placeholder.FontSize = 40;
        }

        var ok = UiTheme.Button(panel.Transform, "OkButton", TextTable.NameOk.Text, UiTheme.PrimaryColor, null, 52);
        ok.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(420, 120));

        field._inputField = input;
        field._okButton = ok;
        field._canvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
        field.Bind();
        return field;
    }
}
