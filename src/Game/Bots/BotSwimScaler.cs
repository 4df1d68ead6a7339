/*
 * Eases one scale factor between 1 and 0 and writes it to all three axes of the character
 * transform. Init checks the duration that Update divides by and resets the body to full size.
 * From then on Update moves the factor each frame towards the end the flag selects, and a flag
 * flipped halfway turns back from the size reached.
 */
using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Bots;

/// <summary>Shrinks a bot's body to nothing while it swims and grows it back when it surfaces.</summary>
public sealed class BotSwimScaler : Behaviour
{
    // Content.
    internal Transform? _characterTransform;
    internal float _scaleDuration = 0.25f;

    private float _scaleAmount = 1f;
    private bool _scaleToZero;
    private Bot? _bot;

    public float ScaleAmount => _scaleAmount;

    /// <summary>Shrinking (true) or growing back (false); the bot's states set it.</summary>
    public bool ScaleToZeroFlag
    {
        get => _scaleToZero;
        set => _scaleToZero = value;
    }

    public Bot? Bot => _bot;

    public void Init(Bot bot)
    {
        if (!float.IsFinite(_scaleDuration) || _scaleDuration <= 0f)
        {
            throw new InvalidOperationException("swim scale duration of " + bot.GameObject.Name + " must be a number of seconds above 0, not " + _scaleDuration);
        }

        _bot = bot;
        _scaleAmount = 1f;
        _scaleToZero = false;
        Apply();
    }

    protected override void Update()
    {
        float deltaTime = Time.DeltaTime;
        if (_scaleToZero)
        {
            if (_scaleAmount == 0f)
            {
                return;
            }

            // With a duration of 0.25 s, a 0.05 s frame takes off 0.2. Max lands exactly on 0,
            // which lets the equality test above end the work.
            _scaleAmount = MathF.Max(_scaleAmount - deltaTime / _scaleDuration, 0f);
            Apply();
        }
        else if (_scaleAmount != 1f)
        {
            _scaleAmount = MathF.Min(_scaleAmount + deltaTime / _scaleDuration, 1f);
            Apply();
        }
    }

    private void Apply()
    {
        if (_characterTransform == null)
        {
            return;
        }

        float a = Math.Clamp(_scaleAmount, 0f, 1f);
        _characterTransform.LocalScale = new Vector3(a, a, a);
    }
}
