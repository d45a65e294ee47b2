/*
 * Checks the callback set that ComponentType.Of works out for a component class. Small nested
 * classes each give one shape of C# overriding: direct, inherited, through a generic base, hidden
 * with new, or redeclared. The theory compares the text of the set with the expected names, so
 * both the names and their order in the strings matter. The last test adds a component to a
 * running engine, where the calls themselves are counted.
 */
namespace Hexburg.Platform.Tests;

/// <summary>Which callbacks the engine finds a component class overriding; it calls only those.</summary>
public sealed class ComponentCallbackTests
{
    private sealed class Plain : Component;

    private sealed class WakeWithOverload : Component
    {
        public int Wakes;

        protected override void OnWake() => Wakes++;

        // Same name, other parameters: not a callback, and no reason to fail.
        private void OnWake(int times) => Wakes += times;

        public void WakeTwice() => OnWake(2);
    }

    private class FixedStepBase : Component
    {
        protected override void OnFixedStep() { }
    }

    private sealed class InheritsFixedStep : FixedStepBase;

    private abstract class QuitBase<T> : Component
    {
        protected override void OnQuit() { }
    }

    private sealed class InheritsQuitFromGeneric : QuitBase<int>;

    private sealed class HidesUpdate : Component
    {
        // Hides the callback instead of overriding it: the engine never calls this one.
        public new void OnFrameUpdate() { }
    }

    /// <summary>
    /// The new virtual method starts a second OnWake apart from Component's. The override in the
    /// class below fills that second one, so the expected set is None although a method named
    /// OnWake is overridden.
    /// </summary>
    private class RedeclaresWake : Component
    {
        protected new virtual void OnWake() { }
    }

    private sealed class OverridesRedeclaredWake : RedeclaresWake
    {
        protected override void OnWake() { }
    }

    /// <summary>
    /// One trigger callback is enough for the name Trigger. Everything overrides the enter and exit
    /// ones instead and still gets that name once.
    /// </summary>
    private sealed class TriggerStayOnly : Component
    {
        protected override void OnTriggerStay(Collider other) { }
    }

    private sealed class Everything : Component
    {
        protected override void OnWake() { }
        protected override void OnSceneStart() { }
        protected override void OnFrameUpdate() { }
        protected override void OnFixedStep() { }
        protected override void OnTriggerEnter(Collider other) { }
        protected override void OnTriggerExit(Collider other) { }
        protected override void OnDestruction() { }
        protected override void OnQuit() { }
    }

    public static TheoryData<Type, string> Classes => new()
    {
        { typeof(Plain), "None" },
        { typeof(WakeWithOverload), "Wake" },
        { typeof(InheritsFixedStep), "FixedStep" },
        { typeof(InheritsQuitFromGeneric), "Quit" },
        { typeof(HidesUpdate), "None" },
        { typeof(OverridesRedeclaredWake), "None" },
        { typeof(TriggerStayOnly), "Trigger" },
        { typeof(Everything), "Wake, SceneStart, FrameUpdate, FixedStep, Trigger, Destruction, Quit" },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_class_has_the_callbacks_it_or_a_base_overrides_and_no_others(Type type, string callbacks)
    {
        Assert.Equal(callbacks, ComponentType.Of(type).Callbacks.ToString());
    }

    [Fact]
    public void A_callback_with_an_overload_of_the_same_name_is_added_and_called_once()
    {
        using var t = new TestEngine();
        var c = new SceneObject("overloaded").AddComponent<WakeWithOverload>();
        // OnWake has run by the time AddComponent returns, giving 1; the overload then adds 2,
        // giving 3.
        Assert.Equal(1, c.Wakes);
        c.WakeTwice();
        Assert.Equal(3, c.Wakes);
    }
}
