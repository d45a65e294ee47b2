namespace Tovi;

/// <summary>A registry entry of a <see cref="StateMachine"/>: a state and its id.</summary>
public sealed class State(IState state, int id)
{
    public readonly IState _state = state;
    public readonly int _id = id;
}
