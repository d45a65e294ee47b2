namespace Hexburg.Platform.Tests;

/// <summary>The scene's list of roots as objects move in and out of it.</summary>
public sealed class SceneRootTests
{
    [Fact]
    public void Objects_leave_and_join_the_roots_once_each_and_in_scene_order()
    {
        using var t = new TestEngine();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        string[] Roots() => t.Engine.Roots.Select(r => r.Name).ToArray();
        Assert.Equal(["a", "b", "c"], Roots());

        b.Transform.SetParent(a.Transform);
        Assert.Equal(["a", "c"], Roots());
        b.Transform.SetParent(null);
        c.Transform.SetParent(null); // already a root: stays where it is, listed once
        Assert.Equal(["a", "c", "b"], Roots());
        Assert.Equal(2, b.Transform.GetSiblingIndex());

        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], Roots());

        var child = new SceneObject("child", a.Transform);
        child.Transform.SetSiblingIndex(0); // a child's place is among its siblings, not the roots
        Assert.Equal(["c", "a", "b"], Roots());

        child.Transform.SetParent(null);
        Assert.Equal(["c", "a", "b", "child"], Roots());
        SceneObject.Destroy(a);
        Assert.Equal(["c", "b", "child"], Roots());
        b.Transform.SetParent(c.Transform);
        b.Transform.SetParent(null);
        Assert.Equal(["c", "child", "b"], Roots());
    }
}
