namespace Hexburg.Platform.Tests;

/// <summary>
/// The physics world keeps its last ray casts and answers the same cast again from them while
/// nothing on its layers changed: each change below must make the same ray, asked again, see the
/// world as it now is, never the kept answer.
/// </summary>
public sealed class RaycastKeepingTests
{
    private const int HouseLayer = 3;
    private static readonly Ray Down = new(new Vec3(0f, 10f, 0f), Vec3.Down);

    /// <summary>A box on the house layer under a parent, the ray from above hitting its top at y = 0.5.</summary>
    public sealed class Board
    {
        public Board()
        {
            Parent = new SceneObject("cell");
            var house = new SceneObject("house", Parent.Transform) { Layer = HouseLayer };
            Box = house.AddComponent<BoxCollider>();
        }

        public SceneObject Parent { get; }
        public BoxCollider Box { get; }
    }

    public static TheoryData<string, Action<Board>, float?> Changes => new()
    {
        { "the house moved", b => b.Box.Transform.LocalPosition = new Vec3(0f, 1f, 0f), 8.5f },
        { "the house moved away", b => b.Box.Transform.LocalPosition = new Vec3(5f, 0f, 0f), null },
        // The first move leaves the parent's world matrix dirty and unread; the second must still count.
        { "its parent moved twice, unread between", b => { b.Parent.Transform.Position = new Vec3(0f, 1f, 0f); b.Parent.Transform.Position = new Vec3(0f, 2f, 0f); }, 7.5f },
        { "its parent's move left pending", b => b.Parent.Transform.Defer(new PendingPoseTests.Slide(new Vec3(0f, 1f, 0f), Quat.Identity, Vec3.One)), 8.5f },
        { "its parent's move left pending twice, unread between", b => { var slide = new PendingPoseTests.Slide(new Vec3(0f, 2f, 0f), Quat.Identity, Vec3.One); b.Parent.Transform.Defer(slide); b.Parent.Transform.Defer(slide); }, 7.5f },
        { "the house moved and then its parent, unread between", b => { b.Box.Transform.LocalPosition = new Vec3(0f, 1f, 0f); b.Parent.Transform.Position = new Vec3(0f, 1f, 0f); }, 7.5f },
        { "its parent was scaled", b => b.Parent.Transform.LocalScale = new Vec3(1f, 3f, 1f), 8.5f },
        { "the box grew", b => b.Box.Size = new Vec3(1f, 3f, 1f), 8.5f },
        { "the box's centre rose", b => b.Box.Center = new Vec3(0f, 2f, 0f), 7.5f },
        { "the box was switched off", b => b.Box.Enabled = false, null },
        { "its parent was made inactive", b => b.Parent.SetActive(false), null },
        { "the house is destroyed at the end of the frame", b => SceneObject.DestroyAtEndOfFrame(b.Box.SceneObject), null },
        { "the box was destroyed", b => Component.Destroy(b.Box), null },
        { "the house left the layer", b => b.Box.SceneObject.Layer = HouseLayer + 1, null },
        { "a house was put above it", b => Above(b, HouseLayer), 6.5f },
    };

    private static void Above(Board b, int layer)
    {
        var other = new SceneObject("other") { Layer = layer };
        other.Transform.Position = new Vec3(0f, 3f, 0f);
        other.AddComponent<BoxCollider>();
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_same_ray_asked_again_sees_a_change_on_its_layer(string change, Action<Board> act, float? distance)
    {
        using var t = new TestEngine();
        var board = new Board();
        Assert.True(Physics.Raycast(Down, out var hit, 100f, LayerMask.Of(HouseLayer)));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(Physics.Raycast(Down, out hit, 100f, LayerMask.Of(HouseLayer))); // now kept

        act(board);
        bool found = Physics.Raycast(Down, out hit, 100f, LayerMask.Of(HouseLayer));
        Assert.True(found == distance.HasValue, change);
        if (distance is { } d) Assert.Equal(d, hit.Distance, 3);
    }

    [Fact]
    public void A_change_on_another_layer_or_a_different_ray_gets_its_own_answer()
    {
        using var t = new TestEngine();
        var board = new Board();
        Assert.True(Physics.Raycast(Down, out var hit, 100f, LayerMask.Of(HouseLayer)));

        Above(board, HouseLayer + 1); // not on the mask: the house is still the hit
        Assert.True(Physics.Raycast(Down, out hit, 100f, LayerMask.Of(HouseLayer)));
        Assert.Same(board.Box, hit.Collider);
        Assert.True(Physics.Raycast(Down, out hit, 100f, LayerMask.Everything));
        Assert.Equal(6.5f, hit.Distance, 3);

        Assert.False(Physics.Raycast(Down, out _, 9f, LayerMask.Of(HouseLayer))); // shorter than the way to the house
        Assert.False(Physics.Raycast(new Ray(new Vec3(2f, 10f, 0f), Vec3.Down), out _, 100f, LayerMask.Of(HouseLayer)));
    }
}
