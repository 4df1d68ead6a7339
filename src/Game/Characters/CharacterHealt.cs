using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>A character's health between 0 and its maximum, mirrored on the name tag's bar.</summary>
public sealed class CharacterHealt : Component
{
    internal float _healthAmount;
    internal IInfoBar? _healthBar;

    private float _currentHealth;

    /// <summary>The maximum health.</summary>
    public float Health => _healthAmount;

    public float CurrentHealth => _currentHealth;

    public bool HealthIsZero => _currentHealth == 0f;

    /// <summary>Refuses a maximum the bar share cannot be computed from, before the first match uses it.</summary>
    public void Validate()
    {
        if (!float.IsFinite(_healthAmount) || _healthAmount <= 0f)
        {
            throw new InvalidOperationException("max health of " + GameObject.Name + " must be a number above 0, not " + _healthAmount);
        }
    }

    public void SetFullHealth()
    {
        _currentHealth = _healthAmount;
        _healthBar?.SetHealth(_currentHealth, _healthAmount);
    }

    public void DecreaseHealth(float amount)
    {
        _currentHealth = MathF.Max(_currentHealth - amount, 0f);
        _healthBar?.SetHealth(_currentHealth, _healthAmount);
    }

    public void IncreaseHealth(float amount)
    {
        _currentHealth = MathF.Min(_currentHealth + amount, _healthAmount);
        _healthBar?.SetHealth(_currentHealth, _healthAmount);
    }
}
