using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>
/// One row of the kill feed: the victim behind a skull, in the victim's team colour. A row lives
/// <see cref="_lifeTime"/> seconds and fades over the last <see cref="_hideDuration"/>; until it is allowed
/// to expire (it is the top row) it waits at <see cref="_hideTime"/>, so rows leave strictly from the top.
/// </summary>
public class KillInfo : Behaviour
{
    public const string SKULL_TAG = "<sprite index=0>";

    // Content.
    internal RectTransform? _deadBackground;
    internal Text? _deadName;
    internal Image? _deadImage;
    internal CanvasGroup? _canvasGroup;
    internal RectTransform? _rectTransform;
    internal float _lifeTime;
    internal float _hideDuration;
    internal float _hideTime;
    internal float _rowHeight;
    internal float _padding;

    /// <summary>Shown for a character without a name yet (the player before choosing one).</summary>
    internal string _unnamed = "";

    private char[] _buffer = new char[64];
    private float _time;
    private bool _canHide;
    private Action<KillInfo>? _onHide;

    public float RemainingLife => _time;

    public bool CanHide => _canHide;

    public float Alpha => _canvasGroup?.Alpha ?? 1f;

    public float Height => _rectTransform?.AnchoredPosition.Y ?? 0f;

    public Text? DeadName => _deadName;

    public virtual void Init(Action<KillInfo> onHide) => _onHide = onHide;

    public virtual void Show(Character? killer, Character dead)
    {
        if (_lifeTime < _hideDuration)
        {
            _hideDuration = _lifeTime;
        }

        ShowDead(dead);
        _time = _lifeTime;
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 1f;
        }

        _canHide = false;
    }

    /// <summary>From now on the row may run out (it has reached the top).</summary>
    public virtual void Hide() => _canHide = true;

    public virtual void SetHeight(float height)
    {
        if (_rectTransform != null)
        {
            _rectTransform.AnchoredPosition = new Vector2(0, height);
        }
    }

    protected override void Update() => Step(Engine.Scene.Time.DeltaTime);

    /// <summary>One frame of the row's life.</summary>
    protected virtual void Step(float deltaTime)
    {
        float floor = _canHide ? 0f : _hideTime;
        _time = MathF.Max(_time - deltaTime, floor);
        if (_time < _hideDuration && _canvasGroup != null)
        {
            _canvasGroup.Alpha = _hideDuration > 0f ? _time / _hideDuration : 0f;
        }

        if (_time == 0f)
        {
            _onHide?.Invoke(this);
        }
    }

    /// <summary>The skull, then the victim's name with any markup in it shown as text.</summary>
    private void ShowDead(Character dead)
    {
        var name = NameOf(dead).AsSpan();
        int length = SKULL_TAG.Length + NameSanitizer.EscapedLength(name);
        if (_buffer.Length < length)
        {
            _buffer = new char[length * 2];
        }

        SKULL_TAG.AsSpan().CopyTo(_buffer);
        int n = SKULL_TAG.Length + NameSanitizer.AppendEscaped(name, _buffer.AsSpan(SKULL_TAG.Length));
        _deadName?.SetText(_buffer.AsSpan(0, n));
        Tint(_deadImage, dead.Team);
        if (_deadBackground != null && _deadName != null)
        {
            _deadBackground.SizeDelta = new Vector2(_deadName.PreferredWidth + _padding * 2, _rowHeight);
        }
    }

    protected static void Tint(Image? image, Team team)
    {
        if (image == null || !ColorContainer.HasInstance)
        {
            return;
        }

        var color = ColorContainer.Instance!.GetCharacterColor(team);
        image.Color = new Vector4(color.R, color.G, color.B, 1f);
    }

    protected string NameOf(Character character) =>
        character.PlayerInfo.PlayerName.Length == 0 ? _unnamed : character.PlayerInfo.PlayerName;

    protected float DeadWidth => _deadBackground?.SizeDelta.X ?? 0f;
}
