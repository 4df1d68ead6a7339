using PaintArena.Characters;
using PaintArena.Engine.Mathematics;

namespace PaintArena.Bots;

/// <summary>The fixed weights, in percent, with which a bot's next goal kind is drawn.</summary>
public sealed class MainTargetChance
{
    /// <summary>Content: one weight per kind, in the order of <see cref="TargetTypes"/>; they add up to 100.</summary>
    internal int[] _chances = [];

    private TargetType[] _targetTypes = [];

    public IReadOnlyList<int> Chances => _chances;

    public IReadOnlyList<TargetType> TargetTypes => _targetTypes;

    /// <summary>Lists every goal kind in numeric order and refuses weights that cannot be drawn from.</summary>
    public void Init()
    {
        _targetTypes = [TargetType.Tower, TargetType.Turret, TargetType.RandomP, TargetType.Enemy];
        if (_chances.Length != _targetTypes.Length)
        {
            throw new InvalidOperationException("goal weights need one value for each of the " + _targetTypes.Length + " goal kinds, not " + _chances.Length);
        }

        int sum = 0;
        foreach (int chance in _chances)
        {
            if (chance < 0)
            {
                throw new InvalidOperationException("goal weights must not be negative, not " + chance);
            }

            sum += chance;
        }

        if (sum != 100)
        {
            throw new InvalidOperationException("goal weights must add up to 100, not " + sum);
        }
    }

    public TargetType GetRandomTarget() => Pick(GameRandom.Value);

    /// <summary>
    /// Walks the kinds subtracting each weight from <paramref name="value"/>; the first that brings it to 0 or
    /// below wins. Kinds weighted 0 are never drawn, not even by a draw of exactly 0.
    /// </summary>
    public TargetType Pick(float value)
    {
        if (_targetTypes.Length == 0)
        {
            throw new InvalidOperationException(nameof(MainTargetChance) + " used before Init");
        }

        for (int i = 0; i < _targetTypes.Length; i++)
        {
            if (_chances[i] <= 0)
            {
                continue;
            }

            value -= _chances[i] / 100f;
            if (value <= 0f)
            {
                return _targetTypes[i];
            }
        }

        // Rounding can leave a hair above 0 after the last weight: the last kind with any weight takes it.
        for (int i = _targetTypes.Length - 1; i >= 0; i--)
        {
            if (_chances[i] > 0)
            {
                return _targetTypes[i];
            }
        }

        return _targetTypes[^1];
    }
}
