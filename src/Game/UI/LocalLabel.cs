using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>Keeps a label in the chosen language: rewrites it when the language changes.</summary>
public sealed class LocalLabel : Behaviour
{
    internal Text? _text;
    internal LocalText? _source;
    private int _version = -1;

    public override bool RunsWhilePaused => true;

    /// <summary>Shows <paramref name="source"/> on <paramref name="text"/> now and after every change of language.</summary>
    public static LocalLabel Bind(Text text, LocalText source)
    {
        var label = text.GameObject.GetComponent<LocalLabel>() ?? text.GameObject.AddComponent<LocalLabel>();
        label._text = text;
        label._source = source;
        label.Refresh();
        return label;
    }

    /// <summary>Binds the caption of a button made by the theme.</summary>
    public static LocalLabel Bind(Button button, LocalText source)
        => Bind(button.GetComponentInChildren<Text>(includeInactive: true)!, source);

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (_version != Localization.Version)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (_text != null && _source != null)
        {
            _version = Localization.Version;
            _text.Value = _source.Text;
        }
    }
}
