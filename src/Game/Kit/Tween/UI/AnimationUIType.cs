namespace Tovi.Tween.UI;

/// <summary>The properties of interface elements that the UI tweens can drive.</summary>
public static class AnimationUIType
{
    /// <summary>What a tween of an interface image moves.</summary>
    public enum Image
    {
        /// <summary>The whole colour.</summary>
        Color = 0,

        /// <summary>Alpha only.</summary>
        Opacity = 1,
    }
}
