namespace Tovi.Tween;

/// <summary>The properties that the object tweens can drive.</summary>
public static class AnimationType
{
    /// <summary>A whole transform property.</summary>
    public enum Transform
    {
        /// <summary>World position.</summary>
        Move = 0,

        /// <summary>Local position.</summary>
        MoveLocal = 1,

        /// <summary>World rotation, as Euler angles in degrees.</summary>
        Rotate = 2,

        /// <summary>Local rotation, as Euler angles in degrees.</summary>
        RotateLocal = 3,

        /// <summary>Local scale.</summary>
        Scale = 4,
    }

    /// <summary>One component of a position.</summary>
    public enum TransformOneAxis
    {
        MoveX = 0,
        MoveY = 1,
        MoveZ = 2,
        MoveLocalX = 3,
        MoveLocalY = 4,
        MoveLocalZ = 5,
    }

    /// <summary>The colour of a sprite renderer. <c>R</c>, <c>G</c> and <c>B</c> start no tween.</summary>
    public enum Sprite
    {
        /// <summary>The whole colour.</summary>
        Color = 0,
        R = 1,
        G = 2,
        B = 3,

        /// <summary>Alpha only.</summary>
        A = 4,
    }
}
