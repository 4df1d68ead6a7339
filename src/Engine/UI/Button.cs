using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.UI;

/// <summary>
/// A pressable widget: tints its graphic for hover, press and disabled, shrinks a little while held and
/// springs back, and raises <see cref="Clicked"/> when a press is released over it. A button under a
/// group that is not interactable, or with <see cref="Interactable"/> off, takes no clicks.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private RectTransform? _rect;
    private bool _hovered;
    private bool _pressed;
    private Vector4 _tint = UiColor.White;
    private float _scale = 1f;

    public override bool RunsWhilePaused => true;

    /// <summary>The graphic tinted by state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable { get; set; } = true;

    public Vector4 NormalTint { get; set; } = UiColor.White;

    public Vector4 HighlightedTint { get; set; } = new(1.08f, 1.08f, 1.08f, 1f);

    public Vector4 PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);

    public Vector4 DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.6f);

    /// <summary>Scale while held (1 for none).</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>How fast tint and scale follow the state (higher is snappier).</summary>
    public float Sharpness { get; set; } = 24f;

    /// <summary>Can be pressed now: enabled, interactable, and every group above allows it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && RectTransform.GroupInteractable;

    public bool IsPressed => _pressed;

    /// <summary>Holds the keyboard and gamepad focus (see <see cref="UiNavigation"/>).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Whether arrows, Tab and the D-pad can reach it.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Scale while focused: a clear sign of where Enter goes.</summary>
    public float FocusedScale { get; set; } = 1.07f;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public event Action? Clicked;

    /// <summary>Raises the click as if pressed (for keyboard shortcuts and autoplay); ignored when not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }

        try
        {
            Clicked?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("click on " + Name + " failed", e);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            _pressed = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void OnPointerEnter(PointerEventData eventData) => _hovered = true;

    public void OnPointerExit(PointerEventData eventData) => _hovered = false;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        _tint = NormalTint;
        _scale = 1f;
        Apply();
    }

    protected override void Update()
    {
        bool interactable = IsInteractable;
        if (!interactable)
        {
            _pressed = false;
        }

        var target = !interactable ? DisabledTint : _pressed ? PressedTint : _hovered || IsFocused ? HighlightedTint : NormalTint;
        float dt = Time.UnscaledDeltaTime;
        float k = 1f - MathF.Exp(-Sharpness * dt);
        _tint = Vector4.Lerp(_tint, target, k);
        _scale = UiEase.Approach(_scale, _pressed ? PressedScale : IsFocused && interactable ? FocusedScale : 1f, Sharpness, dt);
        Apply();
    }

    private void Apply()
    {
        if (TargetGraphic != null)
        {
            TargetGraphic.StateTint = _tint;
        }

        RectTransform.PressScale = _scale;
    }
}
