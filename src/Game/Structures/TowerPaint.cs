using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Structures;

/// <summary>
/// A tower's column of paint: one layer per team that has painted it, the owner's first. A hit moves paint
/// from every other layer, in equal shares, into the hitting team's layer, so the column always holds 1.
/// </summary>
public sealed class TowerPaint : Behaviour
{
    public const int MAX_LAYERS = 4;

    /// <summary>One team's paint in the column.</summary>
    public sealed class PaintLayer
    {
        public Team Team;
        public int Index;
        public float Amount;
    }

    // Content: the paint mesh's renderer.
    internal Renderer? _renderer;

    private readonly int[] _colorProps = new int[MAX_LAYERS];
    private readonly int[] _amountProps = new int[MAX_LAYERS];
    private readonly List<PaintLayer> _paintLayers = new(MAX_LAYERS);
    private readonly PaintLayer[] _spare = new PaintLayer[MAX_LAYERS];
    private readonly HashSet<Team> _teamInLayers = [];
    private readonly float[] _snapshot = new float[MAX_LAYERS];
    private MaterialPropertyBlock? _propertyBlock;
    private Tower? _tower;

    public IReadOnlyList<PaintLayer> Layers => _paintLayers;

    /// <summary>The owner's layer while the tower stands (the first layer).</summary>
    public float FillAmount => _paintLayers.Count > 0 ? _paintLayers[0].Amount : 0f;

    public void Init(Tower tower)
    {
        _tower = tower;
        _renderer ??= GameObject.GetComponent<Renderer>();
        for (int i = 0; i < MAX_LAYERS; i++)
        {
            _colorProps[i] = Shader.PropertyToID("_Color" + (i + 1));
            _amountProps[i] = Shader.PropertyToID("_Color" + (i + 1) + "Amount");
            _spare[i] = new PaintLayer();
        }

        _propertyBlock = new MaterialPropertyBlock();
    }

    public void SetTeam(Team team)
    {
        _paintLayers.Clear();
        _teamInLayers.Clear();
        var layer = _spare[0];
        layer.Team = team;
        layer.Index = 0;
        layer.Amount = 1f;
        _paintLayers.Add(layer);
        _teamInLayers.Add(team);
        LayersCountChanged();
    }

    /// <summary>Adds <paramref name="amount"/> of <paramref name="team"/>'s paint; true when this call ended the tower.</summary>
    public bool AddPaint(Team team, float amount)
    {
        if (team == Team.Neutral || !(amount > 0f) || _paintLayers.Count == 0)
        {
            return false;
        }

        if (!_teamInLayers.Contains(team))
        {
            AddNewLayer(team);
        }

        // Every layer changes against the same picture of the column, so none is passed over and what the
        // hitting team gains is exactly what the others gave.
        int n = _paintLayers.Count;
        for (int p = 0; p < n; p++)
        {
            _snapshot[p] = _paintLayers[p].Amount;
        }

        float share = n > 1 ? amount / (n - 1) : amount;
        float taken = 0f;
        int gainer = -1;
        for (int p = 0; p < n; p++)
        {
            var layer = _paintLayers[p];
            if (layer.Team == team)
            {
                gainer = p;
                continue;
            }

            float lowered = MathF.Max(_snapshot[p] - share, 0f);
            taken += _snapshot[p] - lowered;
            layer.Amount = lowered;
        }

        if (gainer >= 0)
        {
            _paintLayers[gainer].Amount = MathF.Min(_snapshot[gainer] + taken, 1f);
        }

        bool ownerGone = _paintLayers[0].Amount <= 0f;
        bool removed = false;
        for (int p = _paintLayers.Count - 1; p >= 0; p--)
        {
            if (_paintLayers[p].Amount <= 0f)
            {
                _teamInLayers.Remove(_paintLayers[p].Team);
                _paintLayers.RemoveAt(p);
                removed = true;
            }
        }

        // A lone layer is the whole column; rounding must not keep a repaired tower just short of full.
        if (_paintLayers.Count == 1)
        {
            _paintLayers[0].Amount = 1f;
        }

        if (ownerGone)
        {
            _tower?.NoPaintLeft(GetMaxPaintTeam());
            return true;
        }

        if (removed)
        {
            LayersCountChanged();
        }
        else
        {
            WriteAmounts();
        }

        return false;
    }

    public float GetAmountOfTeam(Team team)
    {
        for (int p = 0; p < _paintLayers.Count; p++)
        {
            if (_paintLayers[p].Team == team)
            {
                return _paintLayers[p].Amount;
            }
        }

        return 0f;
    }

    /// <summary>The team with the most paint; on equal amounts the layer made first.</summary>
    public Team GetMaxPaintTeam()
    {
        if (_paintLayers.Count == 0)
        {
            return Team.Neutral;
        }

        var best = _paintLayers[0];
        for (int p = 1; p < _paintLayers.Count; p++)
        {
            if (_paintLayers[p].Amount > best.Amount)
            {
                best = _paintLayers[p];
            }
        }

        return best.Team;
    }

    private void AddNewLayer(Team team)
    {
        if (_paintLayers.Count >= MAX_LAYERS)
        {
            return;
        }

        var layer = FreeLayer();
        layer.Team = team;
        layer.Index = _paintLayers.Count;
        layer.Amount = 0f;
        _paintLayers.Add(layer);
        _teamInLayers.Add(team);
        LayersCountChanged();
    }

    private PaintLayer FreeLayer()
    {
        for (int i = 0; i < _spare.Length; i++)
        {
            if (!_paintLayers.ContainsReference(_spare[i]))
            {
                return _spare[i];
            }
        }

        return _spare[^1];
    }

    /// <summary>Colours and amounts of every layer; slots beyond the layers are emptied so no old colour shows.</summary>
    private void LayersCountChanged()
    {
        var block = _propertyBlock;
        var renderer = _renderer;
        if (block == null || renderer == null)
        {
            return;
        }

        renderer.GetPropertyBlock(block);
        var colors = ColorContainer.HasInstance ? ColorContainer.Instance : null;
        for (int p = 0; p < MAX_LAYERS; p++)
        {
            if (p < _paintLayers.Count)
            {
                block.SetColor(_colorProps[p], colors?.GetTowerColor(_paintLayers[p].Team) ?? Color.White);
                block.SetFloat(_amountProps[p], _paintLayers[p].Amount);
            }
            else
            {
                block.SetFloat(_amountProps[p], 0f);
            }
        }

        renderer.SetPropertyBlock(block);
    }

    private void WriteAmounts()
    {
        var block = _propertyBlock;
        var renderer = _renderer;
        if (block == null || renderer == null)
        {
            return;
        }

        renderer.GetPropertyBlock(block);
        for (int p = 0; p < _paintLayers.Count; p++)
        {
            block.SetFloat(_amountProps[p], _paintLayers[p].Amount);
        }

        renderer.SetPropertyBlock(block);
    }
}
