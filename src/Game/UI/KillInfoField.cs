using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Utilities;

namespace PaintArena.UI;

/// <summary>
/// The kill feed: a row for every death, stacked downward <see cref="_rowSpacing"/> apart, oldest on top.
/// Only the top row runs out; when it leaves, the rest slide up one place and the new top row may go.
/// </summary>
public sealed class KillInfoField : Behaviour, IKillFeed
{
    // Content.
    internal ZentrixPool<KillInfo>? _charactersKillInfo;
    internal ZentrixPool<KillInfo>? _turretsKillInfo;
    internal float _moveSpeed;
    internal float _rowSpacing;

    /// <summary>Most rows shown at once: kills faster than rows can leave push the oldest out early.</summary>
    internal int _maxRows;

    private readonly Queue<KillInfo> _infos = new(16);
    private readonly List<KillInfo> _rows = new(16);
    private KillInfo? _currentKillInfo;
    private bool _isMove;
    private float _moveTime;
    private Action<KillInfo>? _onCharacterInfoHide;
    private Action<KillInfo>? _onTurretInfoHide;
    private bool _isInitialised;
    private bool _warmed;

    public int Count => _infos.Count;

    public bool IsSliding => _isMove;

    /// <summary>The rows shown, oldest first (a copy for tests and tools).</summary>
    public IReadOnlyList<KillInfo> Rows => [.. _infos];

    public void Init()
    {
        if (_isInitialised || (_charactersKillInfo == null && _turretsKillInfo == null))
        {
            return;
        }

        _isInitialised = true;
        _onCharacterInfoHide = OnCharacterInfoHide;
        _onTurretInfoHide = OnTurretInfoHide;
        _charactersKillInfo?.GenerateItems(InitCharacterRow, Transform);
        _turretsKillInfo?.GenerateItems(InitTurretRow, Transform);
    }

    public void AddCharacterKill(Character killer, Character dead) => Add(_charactersKillInfo, killer, dead);

    public void AddTurretKill(Character dead) => Add(_turretsKillInfo, null, dead);

    /// <summary>Takes every row off (the match is over); they wait in their pools for the next one.</summary>
    public void Clear()
    {
        while (_infos.Count > 0)
        {
            Return(_infos.Dequeue());
        }

        _isMove = false;
        _moveTime = 0f;
    }

    protected override void Awake() => Init();

    protected override void OnDisable() => Clear();

    /// <summary>
    /// Each row wakes once while the match screen opens, so the first kill of a match costs no set-up.
    /// </summary>
    protected override void OnEnable()
    {
        if (_warmed)
        {
            return;
        }

        _warmed = true;
        foreach (var row in _rows)
        {
            row.GameObject.SetActive(true);
            row.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_isMove)
        {
            return;
        }

        _moveTime = MathF.Min(_moveTime + Time.DeltaTime * _moveSpeed, 1f);
        PlaceRows();
        if (_moveTime >= 1f)
        {
            _isMove = false;
            if (_infos.Count > 0)
            {
                _infos.Peek().Hide();
            }
        }
    }

    private void Add(ZentrixPool<KillInfo>? pool, Character? killer, Character dead)
    {
        if (pool == null)
        {
            return;
        }

        Init();
        if (_maxRows > 0 && _infos.Count >= _maxRows)
        {
            // Without a cap a burst of kills would stack rows down the screen and grow the pools for ever.
            var oldest = _infos.Peek();
            RowDone(oldest, oldest is TurretKillInfo ? _turretsKillInfo : _charactersKillInfo);
        }

        var row = pool.RequestItem();
        row.GameObject.SetActive(true);
        row.Show(killer, dead);
        int n = _infos.Count;

        // Mid-slide the new row takes its place in the sliding stack, so it never overlaps the row above it.
        row.SetHeight(_isMove ? SlidingHeight(n) : -n * _rowSpacing);
        if (n == 0 && !_isMove)
        {
            row.Hide();
        }

        _infos.Enqueue(row);
        _currentKillInfo = row;
    }

    private float SlidingHeight(int k) => -((1f - _moveTime) * _rowSpacing + _rowSpacing * k);

    private void PlaceRows()
    {
        int k = 0;
        foreach (var row in _infos)
        {
            row.SetHeight(SlidingHeight(k));
            k++;
        }
    }

    private void OnCharacterInfoHide(KillInfo row) => RowDone(row, _charactersKillInfo);

    private void OnTurretInfoHide(KillInfo row) => RowDone(row, _turretsKillInfo);

    private void RowDone(KillInfo row, ZentrixPool<KillInfo>? pool)
    {
        if (_infos.Count == 0 || !ReferenceEquals(_infos.Peek(), row))
        {
            // Only the top row may leave; any other would break the stack's order.
            return;
        }

        _infos.Dequeue();
        row.GameObject.SetActive(false);
        pool?.ReturnItem(row);
        if (ReferenceEquals(_currentKillInfo, row))
        {
            _currentKillInfo = null;
        }

        if (_infos.Count > 0)
        {
            _isMove = true;
            _moveTime = 0f;
        }
    }

    private void Return(KillInfo row)
    {
        row.GameObject.SetActive(false);
        (row is TurretKillInfo ? _turretsKillInfo : _charactersKillInfo)?.ReturnItem(row);
    }

    private void InitCharacterRow(KillInfo row) => InitRow(row, _onCharacterInfoHide!);

    private void InitTurretRow(KillInfo row) => InitRow(row, _onTurretInfoHide!);

    private void InitRow(KillInfo row, Action<KillInfo> onHide)
    {
        row.Init(onHide);
        row.GameObject.SetActive(false);
        _rows.Add(row);
    }
}
