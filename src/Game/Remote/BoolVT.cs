using System.Runtime.CompilerServices;

namespace PaintArena.Remote;

/// <summary>A remote switch: starts from the saved answer or its default and follows the service's booleans.</summary>
public sealed class BoolVT : VarVT
{
    private bool _value;
    private readonly string _name;

    public BoolVT(bool defaultValue, string name, Action<bool>? onChanged = null)
    {
        _value = VanteloVariables.GetValueOfName(name) is bool saved ? saved : defaultValue;
        _name = name;
        VanteloVariables.AddFloatValue(name, this);
        if (onChanged != null)
        {
            OnChanged += onChanged;
        }

        if (OnChanged != null)
        {
            ValueChanged();
        }
    }

    /// <summary>Called with every value the service sends, even one equal to the old value.</summary>
    public event Action<bool>? OnChanged;

    public bool Value => _value;

    public string Name => _name;

    public static implicit operator bool(BoolVT variable) => variable._value;

    /// <summary>Both comparisons are false when there is no variable at all.</summary>
    public static bool operator ==(BoolVT? variable, bool other) => variable is not null && variable._value == other;

    public static bool operator !=(BoolVT? variable, bool other) => variable is not null && variable._value != other;

    public void SetValue(object? val)
    {
        if (val is not bool)
        {
            return;
        }

        _value = ConvertToBool(val);
        ValueChanged();
    }

    /// <summary>Sets the value without telling the subscribers.</summary>
    public void SetValue(bool value) => _value = value;

    public void ValueChanged() => OnChanged?.Invoke(_value);

    public static bool ConvertToBool(object val)
        => val is bool flag ? flag : throw new InvalidCastException("InvalidType: " + val.GetType().Name);

    public override bool Equals(object? obj) => obj is bool flag && flag == _value;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => _value ? "True" : "False";
}
