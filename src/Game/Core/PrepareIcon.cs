/*
 * Animates a waiting slot by turning a circle and cycling through captions. Enabling the component
 * restarts both from the beginning, and each Update then passes the frame time to Step, which
 * advances them independently. Either visual may be absent, in which case only the other is drawn.
 */
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Core;

/// <summary>A slot's waiting animation: a circle turning clockwise and a caption whose dots grow and start over.</summary>
public sealed class PrepareIcon : Behaviour
{
    // Content.
    internal Text? _waiting;
    internal RectTransform? _circleTransform;
    internal string[] _waitingTexts = [];
    internal float _changeTextFrequency;
    /// <summary>
    /// Turns per second.
    /// </summary>
    internal float _rotationSpeed;

    private int _textIndex;
    private float _changeTextTime;
    /// <summary>
    /// Accumulated turns rather than seconds, as the speed is already multiplied in.
    /// </summary>
    private float _rotaionTime;

    public int TextIndex => _textIndex;

    public string Caption => _waiting?.Value ?? "";

    protected override void OnEnable()
    {
        _changeTextTime = 0f;
        _rotaionTime = 0f;
        _textIndex = 0;
        ShowText();
        Turn();
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        _rotaionTime += deltaTime * _rotationSpeed;
        Turn();
        // Without a positive interval or any captions only the circle moves; this also keeps the
        // modulo below from dividing by zero.
        if (_changeTextFrequency <= 0f || _waitingTexts.Length == 0)
        {
            return;
        }

        _changeTextTime = MathF.Min(_changeTextTime + deltaTime, _changeTextFrequency);
        if (_changeTextTime >= _changeTextFrequency)
        {
            _changeTextTime = 0f;
            // Wraps to the first caption: with three texts the index runs 0, 1, 2, 0.
            _textIndex = (_textIndex + 1) % _waitingTexts.Length;
            ShowText();
        }
    }

    private void ShowText()
    {
        if (_waiting != null && _waitingTexts.Length > 0)
        {
            _waiting.SetText(_waitingTexts[_textIndex]);
        }
    }

    private void Turn()
    {
        if (_circleTransform != null)
        {
            // Clockwise: one turn a second at speed 1; the fraction keeps the angle small over a long wait.
            float turns = _rotaionTime - MathF.Floor(_rotaionTime);
            // For example, 2.25 accumulated turns leave 0.25, an angle of -90 degrees.
            _circleTransform.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -360f * turns);
        }
    }
}
