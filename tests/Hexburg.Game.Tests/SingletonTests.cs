/*
 * Checks how SingletonComponent registers one instance per class and per engine. Two small
 * managers stand in for real ones: Manager records whether its own wake work ran, and OtherManager
 * shows that classes do not share a slot. The tests cover a duplicate in one scene, a scene reload
 * and two engines side by side. Instance and Require answer for the current engine, so the order
 * in which engines are made or made current decides what they return.
 */
using Tovi;

namespace Hexburg.Game.Tests;

public sealed class SingletonTests
{
    private sealed class Manager : SingletonComponent<Manager>
    {
        /// <summary>
        /// Stays false on a rejected duplicate, which shows that OnWake is not run for it and
        /// subclasses need no check of their own there.
        /// </summary>
        public bool OwnWakeWorkDone;

        protected override void OnWake()
        {
            base.OnWake();
            OwnWakeWorkDone = true;
        }
    }

    private sealed class OtherManager : SingletonComponent<OtherManager>;

    [Fact]
    public void A_second_instance_loses_its_component_and_the_first_stays_registered()
    {
        using var t = new TestEngine();
        Manager first = null!, second = null!;
        SceneObject secondObject = null!;
        t.Load(_ =>
        {
            first = new SceneObject("first").AddComponent<Manager>();
            secondObject = new SceneObject("second");
            // Shares the object with the duplicate, to show that the duplicate's component is
            // removed while the object and its other components live on.
            secondObject.AddComponent<OtherManager>();
            second = secondObject.AddComponent<Manager>();
        });

        Assert.Same(first, Manager.Instance);
        Assert.False(second.IsLive());
        Assert.False(second.OwnWakeWorkDone);
        Assert.True(secondObject.IsLive());
        Assert.True(secondObject.GetComponent<OtherManager>().IsLive());
        Assert.Same(secondObject.GetComponent<OtherManager>(), OtherManager.Instance);
        var error = Assert.Single(t.LogSink.Errors);
        Assert.Contains("An instance of this singleton already exists.", error);
    }

    [Fact]
    public void The_managers_of_a_reloaded_scene_take_the_slots_without_error()
    {
        using var t = new TestEngine();
        t.Load(_ =>
        {
            new SceneObject("manager").AddComponent<Manager>();
            new SceneObject("other").AddComponent<OtherManager>();
        });
        // Taken before the reload, as the same properties return the new instances afterwards.
        var before = (Manager.Instance, OtherManager.Instance);

        // The reload is only requested here; the frame that follows carries it out and builds the
        // scene again.
        t.Engine.RequestSceneReload();
        t.Frames(1);

        Assert.True(Manager.Instance.IsLive());
        Assert.True(OtherManager.Instance.IsLive());
        Assert.NotSame(before.Item1, Manager.Instance);
        Assert.NotSame(before.Item2, OtherManager.Instance);
        Assert.True(Manager.Require().OwnWakeWorkDone);
        Assert.Empty(t.LogSink.Errors);
    }

    [Fact]
    public void Each_engine_has_its_own_managers_and_a_missing_one_is_named()
    {
        using var first = new TestEngine();
        first.Load(_ => new SceneObject("manager").AddComponent<Manager>());
        var firstManager = Manager.Require();

        // Constructing an engine makes it the current one, so Instance is now null although the
        // first engine still has its manager.
        using var second = new TestEngine();
        Assert.Null(Manager.Instance);
        var error = Assert.Throws<InvalidOperationException>(() => Manager.Require());
        Assert.Contains("No Manager is registered", error.Message);

        second.Load(_ => new SceneObject("manager").AddComponent<Manager>());
        Assert.NotSame(firstManager, Manager.Instance);
        // InstanceIn reads the slot of the given engine without changing which one is current.
        Assert.Same(firstManager, Manager.InstanceIn(first.Engine));
        Assert.Empty(second.LogSink.Errors);

        first.Engine.MakeCurrent();
        Assert.Same(firstManager, Manager.Instance);
    }
}
