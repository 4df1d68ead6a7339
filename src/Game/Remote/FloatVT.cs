using System.Globalization;

namespace PaintArena.Remote;

/// <summary>A remote number: starts from the saved answer or its default and follows the service's doubles.</summary>
public sealed class FloatVT : VarVT
{
    private float _value;
    private readonly string _name;

    public FloatVT(float defaultValue, string name, Action<float>? onChanged = null)
    {
        _value = VanteloVariables.GetValueOfName(name) is double saved ? (float)saved : defaultValue;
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
    public event Action<float>? OnChanged;

    public float Value => _value;

    public string Name => _name;

    public static implicit operator float(FloatVT variable) => variable._value;

    public static float operator +(FloatVT variable, float other) => variable._value + other;

    public static float operator -(FloatVT variable, float other) => variable._value - other;

    public static float operator *(FloatVT variable, float other) => variable._value * other;

    /// <summary>A value from the service: taken only when it is a double (a whole JSON number is not).</summary>
    public void SetValue(object? val)
    {
        if (val is not double)
        {
            return;
        }

        _value = ConvertToFloat(val);
        ValueChanged();
    }

    /// <summary>Sets the value without telling the subscribers.</summary>
    public void SetValue(float value) => _value = value;

    public void ValueChanged() => OnChanged?.Invoke(_value);

    public static float ConvertToFloat(object val)
        => val is double number ? (float)number : throw new InvalidCastException("InvalidType: " + val.GetType().Name);

    public override string ToString() => _value.ToString(CultureInfo.InvariantCulture);
}
