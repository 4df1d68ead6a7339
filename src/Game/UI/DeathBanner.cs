/*
 * Watches the player each frame and shows a panel while they are in a match and not alive. Build
 * makes the canvas and labels but leaves _player and _pending unset: without a player the banner
 * stays hidden, and without a pending respawn the countdown reads zero. Update writes the title on
 * entering the down state or on a language change, and the countdown only when its whole second
 * changes.
 */
using System.Globalization;
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PlayerCharacter = PaintArena.Player.Player;

namespace PaintArena.UI;

/// <summary>
/// While the player is down in a match: why ("you fell", or who knocked them out) and the seconds to the
/// respawn. Texts are written into buffers, so a death costs no allocation.
/// </summary>
public sealed class DeathBanner : Behaviour
{
    public const int SORTING_ORDER = 8;

    internal PlayerCharacter? _player;
    /// <summary>
    /// Asked on each frame while the player is down; a null answer counts as zero seconds left.
    /// </summary>
    internal Func<CharacterRespawner.CharacterToRespawn?>? _pending;
    internal GameObject? _view;
    internal Text? _title;
    internal Text? _countdown;

    private readonly char[] _titleBuffer = new char[96];
    private readonly char[] _countBuffer = new char[48];
    private readonly char[] _number = new char[8];
    private bool _wasDown;
    /// <summary>
    /// Computed seconds are zero or more, so -1 matches none of them and forces the next write.
    /// </summary>
    private int _shownSeconds = -1;
    private int _shownLanguage = -1;

    // It only shows the state: a change of language in the pause menu reaches it at once.
    public override bool RunsWhilePaused => true;

    public bool IsShown => _view != null && _view.ActiveSelf;

    public string TitleText => _title?.Value ?? string.Empty;

    public string CountdownText => _countdown?.Value ?? string.Empty;

    public static DeathBanner Build(Transform parent)
    {
        var owner = new GameObject("DeathBanner", parent);
        var banner = owner.AddComponent<DeathBanner>();
        var canvas = Widgets.Canvas("DeathCanvas", new Vector2(1920, 1080), 0.5f, SORTING_ORDER);
        canvas.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var panel = UiTheme.Panel(canvas.Transform, "Panel", UiTheme.DangerColor with { W = 0.92f }, 44);
        panel.RaycastTarget = false;
        panel.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(1000, 200));
        FitToScreen.Add(panel.GameObject, new Vector2(1000, 200));
        banner._title = UiTheme.Label(panel.Transform, "Title", string.Empty, 64, UiTheme.TextLightColor);
        banner._title.RectTransform.Stretch(20, 80, 20, 10);
        banner._title.Wrap = false;
        banner._countdown = UiTheme.Label(panel.Transform, "Countdown", string.Empty, 44, new Vector4(1, 1, 1, 0.9f));
        banner._countdown.RectTransform.Stretch(20, 12, 20, 120);
        banner._view = canvas.GameObject;
        // Only the canvas is switched off. The owner that holds the banner stays active, so Update
        // can go on watching the player and switch the canvas back on.
        canvas.GameObject.SetActive(false);
        return banner;
    }

    protected override void Update()
    {
        var player = _player;
        bool down = player != null && player.IsInMatch && !player.IsAlive;
        if (!down)
        {
            // Hides the view once, on the first frame after the player is up again or out of the
            // match.
            if (_wasDown)
            {
                _wasDown = false;
                _view?.SetActive(false);
            }

            return;
        }

        if (!_wasDown || _shownLanguage != Localization.Version)
        {
            _wasDown = true;
            _shownLanguage = Localization.Version;
            // Makes the countdown below rewrite itself even if the second is the same, as its
            // words also depend on the language.
            _shownSeconds = -1;
            WriteTitle(player!);
            _view?.SetActive(true);
        }

        var entry = _pending?.Invoke();
        // Rounded up, so 2.1 s left reads 3 and zero appears only when the time has run out. An
        // overdue respawn is held at zero instead of going negative.
        int seconds = entry == null ? 0 : (int)MathF.Ceiling(MathF.Max(0f, entry.RespawnTime - entry.Time));
        if (seconds != _shownSeconds && _countdown != null)
        {
            _shownSeconds = seconds;
            seconds.TryFormat(_number, out int digits, default, CultureInfo.InvariantCulture);
            int n = TextTable.DeathRespawn.Write(_countBuffer, _number.AsSpan(0, digits));
            _countdown.SetText(_countBuffer.AsSpan(0, n));
        }
    }

    private void WriteTitle(PlayerCharacter player)
    {
        if (_title == null)
        {
            return;
        }

        // The hit type is tested before the character, so a turret hit gives the turret line even
        // if LastHitCharacter is set. A killer with an empty name falls through to the line that
        // names nobody.
        int n;
        if (player.LastHitType == TargetType.RandomP)
        {
            n = TextTable.DeathFell.Write(_titleBuffer, default);
        }
        else if (player.LastHitType == TargetType.Turret)
        {
            n = TextTable.DeathByTurret.Write(_titleBuffer, default);
        }
        else if (player.LastHitCharacter is { } killer && killer.PlayerInfo.PlayerName.Length > 0)
        {
            n = TextTable.DeathKnockedOutBy.Write(_titleBuffer, killer.PlayerInfo.PlayerName);
        }
        else
        {
            n = TextTable.DeathKnockedOut.Write(_titleBuffer, default);
        }

        _title.SetText(_titleBuffer.AsSpan(0, n));
    }
}
