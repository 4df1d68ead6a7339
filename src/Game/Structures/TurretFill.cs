/*
 * Keeps the turret's paint amount within 0 to 100 and turns its thresholds into state changes.
 * Adding paint may activate the turret, and draining it to zero deactivates it. Deactivation calls
 * back into SetZero, which only writes the amount and the gauge, so the two classes do not
 * recurse.
 */
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>How much paint a turret holds (0 to 100), shown on its gauge; it decides capture and the fall back to neutral.</summary>
public sealed class TurretFill : Behaviour
{
    private static readonly int FillId = Shader.PropertyToID("_Fill");

    // Content.
    internal Renderer? _meshRenderer;

    /// <summary>Content: the fill at which the filling team captures the turret.</summary>
    internal float _activateAmount;

    private readonly MaterialPropertyBlock _block = new();
    private float _fillAmount;
    private Turret? _turret;

    public float Amount => _fillAmount;

    public void Init(Turret turret)
    {
        // Written as a negation so NaN is refused too; a level above MAX_FILL could never be
        // reached, as AddPaint caps there.
        if (!(_activateAmount > 0f) || _activateAmount > Turret.MAX_FILL)
        {
            throw new InvalidOperationException("turret capture level refused: " + _activateAmount);
        }

        _turret = turret;
        FillAmountUpdated();
    }

    public void AddPaint(float amount)
    {
        _fillAmount = MathF.Min(_fillAmount + amount, Turret.MAX_FILL);
        FillAmountUpdated();
        TryActivateTurret();
    }

    public void RemovePaint(float amount)
    {
        _fillAmount = MathF.Max(_fillAmount - amount, 0f);
        FillAmountUpdated();
        // With 5 left, removing 8 gives 0 and the turret turns neutral before this returns;
        // TurretHitted relies on that to let the same hit start the new team's fill.
        if (_fillAmount <= 0f)
        {
            _turret?.DeactivateTurret();
        }
    }

    public void EmptyPaint()
    {
        _fillAmount = 0f;
        FillAmountUpdated();
        _turret?.DeactivateTurret();
    }

    public void SetZero()
    {
        _fillAmount = 0f;
        FillAmountUpdated();
    }

    public void TryActivateTurret()
    {
        // IsActive makes capture happen once; afterwards the fill may sink below this level
        // without losing the turret.
        if (_turret != null && !_turret.IsActive && _fillAmount >= _activateAmount)
        {
            _turret.ActivateTurret();
        }
    }

    public void TryDeactivateTurret()
    {
        if (_fillAmount <= 0f)
        {
            _turret?.DeactivateTurret();
        }
    }

    private void FillAmountUpdated()
    {
        if (_meshRenderer == null)
        {
            return;
        }

        // Reading the block first keeps the renderer's other overrides.
        _meshRenderer.GetPropertyBlock(_block);
        _block.SetFloat(FillId, _fillAmount / Turret.MAX_FILL);
        _meshRenderer.SetPropertyBlock(_block);
    }
}
