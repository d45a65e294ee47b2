namespace Tovi;

/// <summary>
/// Holds the current state, a registry of numbered states and guarded transitions, and takes at
/// most one transition per <see cref="Tick"/>. Transitions out of a state are kept per state
/// class, so states of one class share them; any-state transitions come first.
/// </summary>
public class StateMachine
{
    /// <summary>A target state and the condition under which the machine moves to it.</summary>
    public sealed class Transition(IState to, Func<bool> condition)
    {
        public Func<bool> Condition { get; } = condition;
        public IState To { get; } = to;
    }

    private IState? _currentState;
    private int _currentStateID;
    private readonly List<State> _states = new();
    private readonly Dictionary<Type, List<Transition>> _transitions = new();
    private List<Transition> _currentTransitions = new();
    private readonly List<Transition> _anyTransitions = new();

    // Never added to: transitions always go into a list of _transitions.
    private static readonly List<Transition> EmptyTransitions = new();

    /// <summary>Raised with the id of the new current state (−1 if it is not registered) on every change.</summary>
    public event Action<int>? OnStateChange;

    public Type CurrentStateType =>
        (_currentState ?? throw new InvalidOperationException("The state machine has no current state.")).GetType();

    /// <summary>Registers the state under the next id: 0, 1, 2, … in order of addition.</summary>
    public void AddState(IState state) => _states.Add(new State(state, _states.Count));

    public void AddStates(IEnumerable<IState> states)
    {
        foreach (var state in states) AddState(state);
    }

    /// <summary>Registers an entry with its own id; with a duplicate id, lookups find the earlier entry.</summary>
    public void AddState(State state) => _states.Add(state);

    public void AddStates(IEnumerable<State> states)
    {
        foreach (var state in states) AddState(state);
    }

    /// <summary>Adds a transition out of every state of the run-time class of <paramref name="from"/>.</summary>
    public void AddTransition(IState from, IState to, Func<bool> predicate)
    {
        if (!_transitions.TryGetValue(from.GetType(), out var list))
        {
            list = new List<Transition>();
            _transitions[from.GetType()] = list;
        }
        list.Add(new Transition(to, predicate));
    }

    /// <summary>Adds a transition that applies from every state and before the current state's own.</summary>
    public void AddAnyTransition(IState state, Func<bool> predicate) => _anyTransitions.Add(new Transition(state, predicate));

    /// <summary>
    /// Exits the current state, makes <paramref name="state"/> current, raises
    /// <see cref="OnStateChange"/> and enters it. Setting the current state again does nothing
    /// unless <paramref name="restartState"/> is true.
    /// </summary>
    public void SetState(IState state, bool restartState = false)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (ReferenceEquals(state, _currentState) && !restartState) return;
        _currentState?.ExitState(this);
        _currentState = state;
        _currentStateID = FindStateID(state);
        _currentTransitions = _transitions.GetValueOrDefault(state.GetType(), EmptyTransitions);
        OnStateChange?.Invoke(_currentStateID);
        state.EnterState(this);
    }

    /// <summary>Sets the state registered under <paramref name="stateID"/>; an unknown id does nothing.</summary>
    public void SetState(int stateID, bool restartState = false)
    {
        var state = GetState(stateID);
        if (state is not null) SetState(state, restartState);
    }

    public IState? GetState(int stateID) => _states.Find(s => s._id == stateID)?._state;

    public IState? GetCurrentState() => _currentState;

    public int GetCurrentStateID() => _currentStateID;

    /// <summary>Takes the first transition whose condition holds, then ticks the (new) current state.</summary>
    public void Tick()
    {
        var transition = GetTransition();
        if (transition is not null) SetState(transition.To);
        _currentState?.Tick(this);
    }

    private int FindStateID(IState state) => _states.Find(s => ReferenceEquals(s._state, state))?._id ?? -1;

    private Transition? GetTransition() =>
        _anyTransitions.Find(t => t.Condition()) ?? _currentTransitions.Find(t => t.Condition());
}
