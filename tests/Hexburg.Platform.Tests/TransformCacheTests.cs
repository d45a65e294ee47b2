using System.Numerics;

namespace Hexburg.Platform.Tests;

/// <summary>
/// A transform keeps its world matrix, and the matrix of its local values, until something it
/// depends on changes. After each change below, read after an earlier read had filled the caches,
/// the world matrix must be the one a transform built afresh with the same values has.
/// </summary>
public sealed class TransformCacheTests
{
    /// <summary>A grandparent, a parent and a child, each placed off the origin, every world matrix read once.</summary>
    public sealed class Chain
    {
        public Chain()
        {
            Top = new SceneObject("top").Transform;
            Middle = new SceneObject("middle", Top).Transform;
            Child = new SceneObject("child", Middle).Transform;
            Top.LocalPosition = new Vec3(1f, 2f, 3f);
            Middle.LocalRotation = Quat.Euler(10f, 20f, 30f);
            Middle.LocalPosition = new Vec3(0f, 1f, 0f);
            Child.LocalScale = new Vec3(2f, 1f, 0.5f);
            Child.LocalPosition = new Vec3(0.5f, 0f, -1f);
            foreach (var t in new[] { Top, Middle, Child }) _ = t.LocalToWorldMatrix;
        }

        public Transform Top { get; }
        public Transform Middle { get; }
        public Transform Child { get; }
    }

    public static TheoryData<string, Action<Chain>> Changes => new()
    {
        { "the child's local position", c => c.Child.LocalPosition = new Vec3(3f, 0f, 0f) },
        { "the child's local rotation", c => c.Child.LocalRotation = Quat.Euler(0f, 45f, 0f) },
        { "the child's local scale", c => c.Child.LocalScale = Vec3.One * 3f },
        { "the child's world position", c => c.Child.Position = new Vec3(-2f, 5f, 1f) },
        { "the child's world rotation", c => c.Child.Rotation = Quat.Euler(5f, 0f, 0f) },
        { "a turn of the child", c => c.Child.Rotate(Vec3.Up, 30f) },
        { "the child looking at a point", c => c.Child.LookAt(new Vec3(4f, 0f, 4f)) },
        { "the child moved to the top, keeping its world place", c => c.Child.SetParent(c.Top) },
        { "the child moved to the top, keeping its local values", c => c.Child.SetParent(c.Top, worldPositionStays: false) },
        { "the child moved to the root", c => c.Child.SetParent(null) },
        { "the grandparent moved twice, unread between", c => { c.Top.LocalPosition = new Vec3(0f, 0f, 9f); c.Top.LocalPosition = new Vec3(0f, 7f, 9f); } },
        { "the child moved and then the grandparent, unread between", c => { c.Child.LocalPosition = new Vec3(0f, 4f, 0f); c.Top.LocalPosition = new Vec3(5f, 0f, 0f); } },
        { "the parent turned and then the grandparent scaled", c => { c.Middle.LocalRotation = Quat.Euler(0f, 90f, 0f); c.Top.LocalScale = Vec3.One * 2f; } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_world_matrix_after_a_change_is_that_of_a_fresh_transform(string change, Action<Chain> act)
    {
        using var t = new TestEngine();
        var chain = new Chain();
        act(chain);
        var read = chain.Child.LocalToWorldMatrix;

        Assert.True(read == Fresh(chain.Child), change);
        Assert.True(chain.Middle.LocalToWorldMatrix == Fresh(chain.Middle), change);
    }

    /// <summary>The world matrix of a new chain of transforms with the same local values as <paramref name="t"/>'s.</summary>
    private static Matrix4x4 Fresh(Transform t)
    {
        var copy = new SceneObject("copy").Transform;
        copy.LocalScale = t.LocalScale;
        copy.LocalRotation = t.LocalRotation;
        copy.LocalPosition = t.LocalPosition;
        var local = copy.LocalToWorldMatrix;
        return t.Parent is null ? local : local * Fresh(t.Parent);
    }
}
