/*
 * Follows the opponent detector's target and hands the player's mark from the old opponent to the
 * new one, calling them only when the target changes. Disabling takes the mark off and forgets the
 * selection.
 */
using PaintArena.Characters;

namespace PaintArena.Player;

/// <summary>Keeps the opponent marked as the player's target while the player runs.</summary>
public sealed class PlayerTargetSelector
{
    private ITargetable? _selectedTarget;
    private ITargetable? _nextTarget;
    private bool _isEnable;
    private Player? _player;

    public ITargetable? SelectedTarget => _selectedTarget;

    public bool IsEnable => _isEnable;

    public void Init(Player player) => _player = player;

    public void EnableSelector() => _isEnable = true;

    public void DisableSelector()
    {
        _isEnable = false;
        if (_selectedTarget != null)
        {
            _selectedTarget.UndoAsPlayerTarget();
            _selectedTarget = null;
        }
    }

    public void SelectTarget()
    {
        // Null when there is no player, detector or target; an earlier selection then loses its
        // mark and nothing replaces it.
        _nextTarget = _player?.OpponentDetector?.Target;
        if (ReferenceEquals(_nextTarget, _selectedTarget))
        {
            return;
        }

        _selectedTarget?.UndoAsPlayerTarget();
        _nextTarget?.TergetOfPlayer();
        _selectedTarget = _nextTarget;
    }
}
