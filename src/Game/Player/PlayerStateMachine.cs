namespace PaintArena.Player;

/// <summary>The player's small state machine: one current state, entered and left explicitly.</summary>
public sealed class PlayerStateMachine
{
    private bool _isActive;
    private string _currentState = "";

    public PlayerState? CurrentState { get; private set; }

    public bool IsActive => _isActive;

    /// <summary>The class name of the current state, for inspection.</summary>
    public string CurrentStateName => _currentState;

    public void Start(PlayerState startingState)
    {
        CurrentState = startingState;
        _currentState = startingState.Name;
        startingState.Enter();
        _isActive = true;
    }

    public void ChangeState(PlayerState newState)
    {
        CurrentState?.Exit();
        CurrentState = newState;
        _currentState = newState.Name;
        newState.Enter();
    }

    public void Stop()
    {
        if (CurrentState != null)
        {
            CurrentState.Exit();
        }

        CurrentState = null;
        _currentState = "";
        _isActive = false;
    }
}
