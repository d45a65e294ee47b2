namespace Tovi.Tween;

/// <summary>Plays lists of configured transform and sprite tweens, each after its own delay.</summary>
public sealed class TweenAnimator : Component
{
    public bool hasTransformAnimations;
    public List<TransformAnimation> transformAnims = new();
    public bool hasSpriteAnimations;
    public List<SpriteAnimation> spriteAnims = new();

    /// <summary>A key that plays everything when it goes down.</summary>
    public Key debugKey;

    /// <summary>Plays the transform entries, then the sprite entries, each list only when its flag is set.</summary>
    public void Play()
    {
        if (hasTransformAnimations)
        {
            foreach (var animation in transformAnims) animation.Play();
        }
        if (hasSpriteAnimations)
        {
            foreach (var animation in spriteAnims) animation.Play();
        }
    }

    protected override void OnFrameUpdate()
    {
        if (Input.KeyDown(debugKey)) Play();
    }
}
