using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>
/// Eased show and hide of a panel: it fades and pops in (overshooting a little), and shrinks and fades
/// out; while hidden or hiding it takes no pointers. Runs on unscaled time so it works in slow motion.
/// </summary>
public sealed class UiTransition : Behaviour
{
    private CanvasGroup? _group;
    private float _time = 1f;
    private bool _showing = true;

    public override bool RunsWhilePaused => true;

    public float Duration { get; set; } = 0.25f;

    /// <summary>Scale the panel grows from when shown.</summary>
    public float StartScale { get; set; } = 0.85f;

    /// <summary>Deactivates the object once hidden.</summary>
    public bool DeactivateWhenHidden { get; set; }

    public bool IsShown => _showing;

    public bool IsAnimating => _time < 1f;

    public event Action? Hidden;

    public void Show()
    {
        GameObject.SetActive(true);
        _showing = true;
        _time = 0f;
        Apply();
    }

    public void Hide()
    {
        _showing = false;
        _time = 0f;
        Apply();
    }

    /// <summary>Jumps to the end of the current transition.</summary>
    public void Finish()
    {
        _time = 1f;
        Apply();
    }

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (_time >= 1f)
        {
            return;
        }

        _time = Math.Min(1f, _time + Time.UnscaledDeltaTime / MathF.Max(0.01f, Duration));
        Apply();
        if (_time >= 1f && !_showing)
        {
            Hidden?.Invoke();
            if (DeactivateWhenHidden)
            {
                GameObject.SetActive(false);
            }
        }
    }

    private void Apply()
    {
        if (_group == null)
        {
            return;
        }

        float scale;
        if (_showing)
        {
            _group.Alpha = UiEase.OutSine(_time * 1.5f);
            scale = StartScale + (1f - StartScale) * UiEase.OutBack(_time);
        }
        else
        {
            _group.Alpha = 1f - UiEase.InSine(_time);
            scale = 1f - (1f - StartScale) * UiEase.InSine(_time);
        }

        _group.BlocksRaycasts = _showing;
        _group.Interactable = _showing && _time >= 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
