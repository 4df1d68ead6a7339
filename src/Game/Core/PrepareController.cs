using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>
/// The pre-match line-up: shows the three teams, lets the opponents connect one by one over
/// <see cref="_prepareDuration"/> seconds, waits <see cref="_afterConnectionDelay"/> more, then hides and
/// tells the level to start play.
/// </summary>
public sealed class PrepareController : Behaviour, IPrepareScreen
{
    // Content.
    internal GameObject? _prepareCamera;
    internal PrepareCharacters? _prepareCharacters;
    internal CharactersController? _charactersController;
    internal float _prepareDuration;
    internal float _afterConnectionDelay;

    private float _time;
    private bool _isDelay;
    private Action? _onPrepareDone;
    private Action? _charactersConnected;

    public bool IsShown => _prepareCamera != null && _prepareCamera.ActiveSelf;

    public bool IsDelay => _isDelay;

    public PrepareCharacters? Characters => _prepareCharacters;

    public void Init(Action onPrepareDone)
    {
        _onPrepareDone = onPrepareDone;
        _charactersConnected ??= CharactersConnected;
        _prepareCharacters?.Init(_charactersConnected);
        _prepareCamera?.SetActive(false);
    }

    public void SetCharacters(IReadOnlyDictionary<Team, Character[]> characters) =>
        _prepareCharacters?.SetCharacters(characters, _prepareDuration);

    /// <summary>Takes the characters the controller has just created and starts the line-up.</summary>
    public void ShowPrepare()
    {
        _isDelay = false;
        if (_charactersController != null)
        {
            SetCharacters(_charactersController.CurrentCharacters);
        }

        _prepareCamera?.SetActive(true);
        _prepareCharacters?.ShowCharacters();
    }

    public void HidePrepare()
    {
        _prepareCamera?.SetActive(false);
        _prepareCharacters?.HideCharacters();
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        if (!_isDelay)
        {
            return;
        }

        _time = MathF.Max(_time - deltaTime, 0f);
        if (_time == 0f)
        {
            _isDelay = false;
            HidePrepare();
            _onPrepareDone?.Invoke();
        }
    }

    private void CharactersConnected()
    {
        _time = float.IsFinite(_afterConnectionDelay) ? MathF.Max(_afterConnectionDelay, 0f) : 0f;
        _isDelay = true;
    }
}
