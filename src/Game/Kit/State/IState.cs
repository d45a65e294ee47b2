namespace Tovi;

/// <summary>A state of a <see cref="StateMachine"/>; each call gets the machine that makes it.</summary>
public interface IState
{
    /// <summary>The state's work on each tick of the machine while it is current.</summary>
    void Tick(StateMachine stateMachine);

    void EnterState(StateMachine stateMachine);

    void ExitState(StateMachine stateMachine);

    /// <summary>For interaction handled by the state itself; the machine never calls it.</summary>
    void OnInteract(StateMachine stateMachine);
}
