using System.Globalization;
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Player;

namespace PaintArena.UI;

/// <summary>
/// The tag over a character: name, health bar with its percentage and country flag, on a world-space canvas
/// that faces the camera. It shrinks away with the body while the character swims in paint.
/// </summary>
public sealed class InfoBar : Behaviour, IInfoBar
{
    // Content.
    internal WorldTag? _tag;
    internal SwimScaler? _swimScaler;

    /// <summary>The player's ground ring, tinted with the team (none on bots).</summary>
    internal Engine.Rendering.MeshRenderer? _ring;
    internal float _ringAlpha;

    /// <summary>Below this body size the tag is hidden (the character is under the paint).</summary>
    internal float _hideBelowScale;

    /// <summary>Shown while the character has no name yet (the player before choosing one).</summary>
    internal string _unnamed = "";

    private readonly char[] _digits = new char[4];
    private Vector3 _scale = Vector3.One;
    private int _percent = -1;
    private float _share = 1f;

    public string ShownName => _tag?.NameText?.Value ?? "";

    public int Percent => _percent;

    public float Share => _share;

    public Flag? Flag { get; private set; }

    public bool IsShown => _tag?.Canvas != null && _tag.Canvas.Enabled;

    public WorldTag? Tag => _tag;

    public void SetInfo(string name, Flag? flag)
    {
        _tag?.SetName(string.IsNullOrEmpty(name) ? _unnamed : name);
        Flag = flag;
        _tag?.SetFlag(flag?.Sprite);
    }

    public void SetTeam(Team team)
    {
        var colors = ColorContainer.HasInstance ? ColorContainer.Instance : null;
        if (colors == null || _tag == null)
        {
            return;
        }

        var info = colors.GetInfoColor(team);
        _tag.SetColors(ToVector(info.NameColor), ToVector(info.BarColor));
        if (_ring?.SharedMaterial != null)
        {
            _ring.SharedMaterial.Color = new Engine.Rendering.Color(1, 1, 1, _ringAlpha);
            PlayerRing.Tint(_ring, info.BarColor);
        }
    }

    public void SetFillAmount(float amount) => Show(amount, HealthPercent.FromShare(amount));

    public void SetHealth(float health, float maxHealth) =>
        Show(maxHealth > 0f ? health / maxHealth : 0f, HealthPercent.Of(health, maxHealth));

    protected override void Awake()
    {
        if (_tag != null)
        {
            _scale = _tag.Transform.LocalScale;
        }
    }

    protected override void LateUpdate()
    {
        if (_tag?.Canvas == null || _swimScaler == null)
        {
            return;
        }

        float amount = _swimScaler.ScaleAmount;
        bool shown = amount > _hideBelowScale;
        if (_tag.Canvas.Enabled != shown)
        {
            _tag.Canvas.Enabled = shown;
        }

        if (shown)
        {
            _tag.Transform.LocalScale = _scale * Math.Clamp(amount, 0f, 1f);
        }
    }

    private void Show(float share, int percent)
    {
        _share = float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 0f;
        if (_tag?.Fill != null)
        {
            _tag.Fill.FillAmount = _share;
        }

        if (percent == _percent)
        {
            return;
        }

        _percent = percent;
        if (_tag?.HealthText != null)
        {
            percent.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
            _tag.HealthText.SetText(_digits.AsSpan(0, written));
        }
    }

    /// <summary>A tag <paramref name="height"/> units above a character, shrinking away with its body while it swims.</summary>
    public static InfoBar Create(Transform character, float height, float worldWidth, SwimScaler? swimScaler, float hideBelowScale, string unnamed = "")
    {
        var tag = WorldTag.Create(character, height, worldWidth);
        if (tag.NameText != null)
        {
            // Names are what players typed: shown as they are, never read as markup.
            tag.NameText.RichText = false;
        }

        var bar = tag.GameObject.AddComponent<InfoBar>();
        bar._tag = tag;
        bar._swimScaler = swimScaler;
        bar._hideBelowScale = hideBelowScale;
        bar._unnamed = unnamed;
        bar._scale = tag.Transform.LocalScale;
        return bar;
    }

    private static Vector4 ToVector(Engine.Rendering.Color color) => new(color.R, color.G, color.B, color.A);
}
