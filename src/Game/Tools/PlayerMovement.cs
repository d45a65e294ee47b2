using Hexburg.Platform.Physics2D;

/// <summary>Walks its 2D body left while A is held and right while D is held (A wins), keeping its vertical speed; a static body stays put.</summary>
public sealed class PlayerMovement : Component
{
    public float Speed;

    /// <summary>−1, 0 or 1: the direction the keys ask for.</summary>
    public float movex;

    protected override void OnSceneStart() => Speed = 5f;

    protected override void OnFrameUpdate() =>
        movex = Input.KeyHeld(Key.A) ? -1f : Input.KeyHeld(Key.D) ? 1f : 0f;

    protected override void OnFixedStep()
    {
        var body = GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException($"PlayerMovement on '{Name}' needs a Rigidbody2D.");
        if (body.BodyType == RigidbodyType2D.Static) return;
        body.Velocity = new Vec2(movex * Speed, body.Velocity.y);
    }
}
