/*
 * Checks the order and the conditions under which StateMachine changes state. The states and a
 * change listener write to one shared log, so the tests can compare exit, change, enter and tick
 * calls as one sequence. Register adds two states of class Logged and one of class Other, because
 * transitions belong to a state's class and not to the single object. Tests that look at a later
 * change clear the log after setting up the first state.
 */
using Tovi;

namespace Hexburg.Game.Tests;

public sealed class StateMachineTests
{
    private readonly List<string> log = new();
    private readonly StateMachine machine = new();

    /// <summary>
    /// The listener writes the ID it is given, which puts the event in its place between the exit
    /// and enter entries.
    /// </summary>
    public StateMachineTests() => machine.OnStateChange += id => log.Add($"change {id}");

    /// <summary>A state that writes its calls to the shared log under its name.</summary>
    private class Logged(string name, List<string> log) : IState
    {
        public void Tick(StateMachine stateMachine) => log.Add($"tick {name}");
        public void EnterState(StateMachine stateMachine) => log.Add($"enter {name}");
        public void ExitState(StateMachine stateMachine) => log.Add($"exit {name}");
        public void OnInteract(StateMachine stateMachine) => log.Add($"interact {name}");
    }

    /// <summary>
    /// Adds no behaviour: its separate type gives it a transition list apart from that of Logged.
    /// </summary>
    private sealed class Other(string name, List<string> log) : Logged(name, log);

    private (Logged a, Logged b, Other c) Register()
    {
        var states = (new Logged("a", log), new Logged("b", log), new Other("c", log));
        // The order here fixes the IDs used in the tests: a is 0, b is 1 and c is 2.
        machine.AddStates([states.Item1, states.Item2, states.Item3]);
        return states;
    }

    [Fact]
    public void States_are_numbered_in_order_and_set_by_id()
    {
        var (a, b, c) = Register();

        machine.SetState(1);

        Assert.Same(b, machine.GetCurrentState());
        Assert.Equal(1, machine.GetCurrentStateID());
        // No exit entry comes first, as the machine had no state before.
        Assert.Equal(["change 1", "enter b"], log);
        Assert.Same(a, machine.GetState(0));
        Assert.Same(c, machine.GetState(2));
        Assert.Equal(typeof(Logged), machine.CurrentStateType);
    }

    [Fact]
    public void An_unknown_id_changes_nothing_and_an_unregistered_state_reports_minus_one()
    {
        Register();
        // Unknown IDs are ignored without an exception, so the current state stays null.
        machine.SetState(7);
        Assert.Null(machine.GetState(7));
        Assert.Null(machine.GetCurrentState());

        // A state passed as an object is entered even if it was never added. It has no ID, so both
        // the event and the lookup give -1.
        machine.SetState(new Logged("stray", log));

        Assert.Equal(-1, machine.GetCurrentStateID());
        Assert.Equal(["change -1", "enter stray"], log);
    }

    [Fact]
    public void A_duplicate_id_finds_the_earlier_entry()
    {
        var first = new Logged("first", log);
        // State pairs a state with an explicit ID instead of the number it would get from its
        // position.
        machine.AddStates([new State(first, 5), new State(new Logged("second", log), 5)]);

        Assert.Same(first, machine.GetState(5));
    }

    [Fact]
    public void Changing_state_exits_raises_and_enters_in_that_order()
    {
        var (a, b, _) = Register();
        machine.SetState(a);
        log.Clear();

        // The old state exits before the event and the new one enters after it, so a listener runs
        // between the two states.
        machine.SetState(b);

        Assert.Equal(["exit a", "change 1", "enter b"], log);
    }

    [Fact]
    public void Setting_the_current_state_again_does_nothing_unless_restarted()
    {
        var (a, _, _) = Register();
        machine.SetState(a);
        log.Clear();

        machine.SetState(a);
        Assert.Empty(log);
        machine.SetState(a, restartState: true);

        Assert.Equal(["exit a", "change 0", "enter a"], log);
    }

    [Fact]
    public void A_change_without_listeners_still_happens()
    {
        var quiet = new StateMachine();
        var a = new Logged("a", log);
        quiet.AddState(a);

        quiet.SetState(0);

        Assert.Same(a, quiet.GetCurrentState());
        Assert.Equal(["enter a"], log);
    }

    [Fact]
    public void States_of_one_class_share_their_transitions()
    {
        var (a, b, c) = Register();
        // Added for a, but stored for the class Logged, so it also applies while b is the current
        // state.
        machine.AddTransition(a, c, () => true);
        machine.SetState(b);
        log.Clear();

        machine.Tick();

        Assert.Same(c, machine.GetCurrentState());
        // The transition is taken first and the tick then goes to the new state, so b gets no
        // tick.
        Assert.Equal(["exit b", "change 2", "enter c", "tick c"], log);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_later_conditions_are_not_asked()
    {
        var (a, b, c) = Register();
        int laterAsked = 0;
        machine.AddTransition(a, b, () => true);
        machine.AddAnyTransition(c, () => true);
        // Would count each time it is asked. The count stays 0 because the any transition added
        // before it has already matched.
        machine.AddAnyTransition(b, () => ++laterAsked > 0);
        machine.SetState(a);

        machine.Tick();

        Assert.Same(c, machine.GetCurrentState());
        Assert.Equal(0, laterAsked);
    }

    [Fact]
    public void One_transition_per_tick_and_an_any_transition_to_the_current_state_changes_nothing()
    {
        var (a, b, c) = Register();
        machine.AddTransition(a, c, () => true);
        machine.AddTransition(c, b, () => true);
        machine.SetState(a);

        // Both a to c and c to b hold, yet the tick stops at c: the transitions of the new state
        // wait for the next tick.
        machine.Tick();
        Assert.Same(c, machine.GetCurrentState());

        // This transition matches before c's own one to b and ends the search, so c stays and is
        // simply ticked. While its condition holds, it keeps c from leaving by its own
        // transitions.
        machine.AddAnyTransition(c, () => true);
        log.Clear();
        machine.Tick();
        Assert.Same(c, machine.GetCurrentState());
        Assert.Equal(["tick c"], log);
    }

    [Fact]
    public void Before_the_first_state_only_any_transitions_are_taken()
    {
        var (a, b, _) = Register();
        machine.AddTransition(a, b, () => true);
        // With no current state there is no class list to search, so a to b is not considered, and
        // the tick passes without an error.
        machine.Tick();
        Assert.Null(machine.GetCurrentState());

        machine.AddAnyTransition(a, () => true);
        machine.Tick();

        Assert.Equal(["change 0", "enter a", "tick a"], log);
    }

    [Fact]
    public void The_transition_list_is_bound_when_the_state_is_set()
    {
        var (a, b, c) = Register();
        // Its condition is never true; it is added to create the list for a's class before a is
        // set.
        machine.AddTransition(a, b, () => false);
        machine.SetState(a);
        machine.AddTransition(a, b, () => true); // the list a's class already had: effective at once
        machine.Tick();
        Assert.Same(b, machine.GetCurrentState());

        machine.SetState(c);
        // Setting c found no list to bind, so this new one stays unseen until c is set again. The
        // restart below binds it, and the next tick moves to a.
        machine.AddTransition(c, a, () => true); // c's class had no list when c was set
        machine.Tick();
        Assert.Same(c, machine.GetCurrentState());
        machine.SetState(c, restartState: true);
        machine.Tick();
        Assert.Same(a, machine.GetCurrentState());
    }

    [Fact]
    public void Bad_calls_say_what_is_missing()
    {
        Assert.Throws<ArgumentNullException>(() => machine.SetState(null!));
        // The type can be read only once a state is set; before that the property throws instead
        // of returning null.
        Assert.Throws<InvalidOperationException>(() => machine.CurrentStateType);
    }
}
