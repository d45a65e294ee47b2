namespace Tovi;

/// <summary>A machine that registers its states and is set to one of them by a value of its own kind.</summary>
public interface IStateMachine<T>
{
    void RegisterState();

    void SetSpecificState(T specificState);
}
