using Hexburg.Game.Merge;

namespace Hexburg.Game.Tests;

/// <summary>
/// The pick box of a house piece follows its model, the anchor's last child. It does nothing while
/// the anchor's children stay as they are, so each change of them must bring a new fit.
/// </summary>
public sealed class HouseHitBoxTests
{
    private sealed class Piece
    {
        public Piece()
        {
            var root = new SceneObject("House");
            Box = root.AddComponent<BoxCollider>();
            Anchor = new SceneObject("Model", root.Transform).Transform;
            var hitBox = root.AddComponent<HouseHitBox>();
            hitBox.box = Box;
            hitBox.modelAnchor = Anchor;
            hitBox.minimumHeight = 0.5f;
        }

        public BoxCollider Box { get; }
        public Transform Anchor { get; }

        /// <summary>A model under the anchor whose top is <paramref name="height"/> above the piece.</summary>
        public SceneObject Model(float height, Transform? parent = null)
        {
            var model = new SceneObject($"model {height}", parent ?? Anchor);
            var part = new SceneObject("part", model.Transform).AddComponent<MeshRenderer>();
            part.Mesh = Meshes.Box(new Vec3(0.5f, height, 0.5f));
            part.Transform.LocalPosition = new Vec3(0f, height * 0.5f, 0f);
            return model;
        }
    }

    [Fact]
    public void The_box_is_fitted_to_each_new_model_and_stays_between()
    {
        using var t = new TestEngine();
        var piece = new Piece();
        t.Frames(1);
        Assert.Equal(1f, piece.Box.Size.y); // no model yet: the box is left as built

        var first = piece.Model(2f);
        t.Frames(1);
        Assert.Equal(2f, piece.Box.Size.y, 4);
        Assert.Equal(1f, piece.Box.Center.y, 4);
        t.Frames(3);
        Assert.Equal(2f, piece.Box.Size.y, 4);

        var second = piece.Model(3f); // the newest child is the model
        t.Frames(1);
        Assert.Equal(3f, piece.Box.Size.y, 4);

        SceneObject.Destroy(second); // the one before is the model again
        t.Frames(1);
        Assert.Equal(2f, piece.Box.Size.y, 4);

        var elsewhere = new SceneObject("shelf");
        var third = piece.Model(0.2f, elsewhere.Transform);
        t.Frames(1);
        third.Transform.SetParent(piece.Anchor); // a model brought in from elsewhere, lower than the least height
        t.Frames(1);
        Assert.Equal(0.5f, piece.Box.Size.y, 4);

        third.Transform.SetSiblingIndex(0); // put first: the first model is the last child again
        t.Frames(1);
        Assert.Equal(2f, piece.Box.Size.y, 4);
        Assert.True(first.IsLive());
    }
}
