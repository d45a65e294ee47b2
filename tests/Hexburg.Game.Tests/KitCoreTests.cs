/*
 * Covers the helpers that the rest of the game leans on: the host that runs timed routines, list
 * shuffling and typed reading of values. The host tests start a routine through TimeManager.Wait
 * and judge the host by the handle it returns, since the host is found or made on that first use.
 * They need a loaded scene first, and each builds its own engine.
 */
using Tovi;

namespace Hexburg.Game.Tests;

public sealed class KitCoreTests
{
    [Fact]
    public void The_routine_host_is_an_unregistered_host_found_in_the_scene()
    {
        using var t = new TestEngine();
        StaticCoroutine existing = null!;
        t.Load(_ => existing = new SceneObject("placed host").AddComponent<StaticCoroutine>());

        var handle = TimeManager.Wait(1f);

        Assert.Same(existing, handle.Host);
        // Just one host in the scene shows that Wait took the placed one and did not add a second.
        Assert.Single(t.Engine.FindComponents<StaticCoroutine>());
    }

    [Fact]
    public void A_reloaded_scene_gets_a_new_routine_host_on_first_use()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var firstHost = TimeManager.Wait(1f).Host;

        t.Engine.RequestSceneReload();
        // The reload is only requested above; this frame carries it out, so the next Wait finds
        // the old host gone.
        t.Frames(1);
        var secondHost = TimeManager.Wait(1f).Host;

        Assert.False(firstHost.IsLive());
        Assert.True(secondHost.IsLive());
        Assert.Equal("StaticCoroutine", secondHost.Name);
        Assert.Same(secondHost, TimeManager.Wait(1f).Host);
    }

    [Fact]
    public void Quitting_stops_the_routines_on_the_host()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var handle = TimeManager.Wait(10f);

        t.Engine.Quit();

        Assert.True(handle.IsDone);
        // A routine cut short is done but not completed, which lets a caller tell a stop from a
        // wait that ran out.
        Assert.False(handle.Completed);
    }

    [Fact]
    public void Destroying_another_routine_host_leaves_the_registered_one_running()
    {
        using var t = new TestEngine();
        t.Load(_ => { });
        var handle = TimeManager.Wait(10f);
        var spare = new SceneObject("spare host");
        // The wait above already has its host, so this second one is the spare, and destroying it
        // must not end the running routine.
        spare.AddComponent<StaticCoroutine>();

        SceneObject.Destroy(spare);

        Assert.False(handle.IsDone);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Shuffle_keeps_the_items(int count)
    {
        var list = Enumerable.Range(0, count).ToList();

        list.Shuffle();

        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void Shuffle_reaches_every_order_including_the_unchanged_one()
    {
        // The fixed seed makes the run repeatable. Three items have 3! = 6 orders, so 600 shuffles
        // leave about a hundred for each if they are even.
        using var t = new TestEngine(new EngineOptions { Seed = 7 });
        var seen = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            seen.Add(new string(list.ToArray()));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void TypeConversion_reads_the_value_only_as_its_own_type()
    {
        Assert.Equal(2.5f, TypeConversion.Float(2.5f));
        Assert.Equal(new Vec3(1, 2, 3), TypeConversion.Vector3(new Vec3(1, 2, 3)));
        // No numeric conversion takes place: an int 3 is not read as a float, nor 3f as an int.
        Assert.Throws<InvalidCastException>(() => TypeConversion.Float(3));
        Assert.Throws<InvalidCastException>(() => TypeConversion.Int(3f));
        Assert.Throws<InvalidCastException>(() => TypeConversion.Color(Vec3.One));
    }
}
