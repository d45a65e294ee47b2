/*
 * Covers the case where the list of children changes while an activation is walking through it.
 * The first child's OnWake detaches the second, and the third must still be reached.
 */
namespace Hexburg.Platform.Tests;

/// <summary>Activating a hierarchy while what wakes in it moves the children around.</summary>
public sealed class ActivationWalkTests
{
    private sealed class MovesSiblingOnWake : Component
    {
        public Transform? sibling;

        protected override void OnWake() => sibling?.SetParent(null);
    }

    [Fact]
    public void A_child_woken_by_an_activation_may_move_its_sibling_out_and_every_child_still_gets_its_state()
    {
        using var t = new TestEngine();
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var first = new SceneObject("first", holder.Transform);
        var second = new SceneObject("second", holder.Transform);
        var third = new SceneObject("third", holder.Transform);
        // The holder is inactive here, so OnWake waits for the activation below; were it to run
        // inside AddComponent, sibling would still be null and nothing would move.
        first.AddComponent<MovesSiblingOnWake>().sibling = second.Transform;

        holder.SetActive(true);

        Assert.True(first.ActiveInHierarchy);
        Assert.True(second.ActiveInHierarchy);
        Assert.True(third.ActiveInHierarchy);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(["first", "third"], holder.Transform.Children.Select(c => c.Name).ToArray());
    }
}
