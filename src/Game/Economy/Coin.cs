/// <summary>
/// A coin or star waiting above a house: it spins, and a tap on it collects it, clearing the
/// house's mark and releasing the small coins that pay the reward.
/// </summary>
public sealed class Coin : Component
{
    private const float TapRayLength = 1000f;

    /// <summary>Spin, in degrees per frame.</summary>
    public float speed;

    /// <summary>The layers a tap ray may hit.</summary>
    public LayerMask coinLayer;

    /// <summary>The house this coin belongs to; the coin manager sets it as it places the coin.</summary>
    [SetAfterBuild]
    public MergeElement merge = null!;

    /// <summary>How many small coins a tap releases.</summary>
    public int numberOfMiniCoins;

    /// <summary>The interface element the small coins fly to.</summary>
    public Transform? targetUI;

    /// <summary>The effect shown while this coin waits.</summary>
    public SceneObject? vfx;

    /// <summary>Coins woken so far in the running engine: it changes whenever a coin appears, so watchers can skip a search of the scene when it has not.</summary>
    public static long Appeared => Engine.RequireCurrent().Slots.GetOrAdd<Count>().Value;

    protected override void OnWake() => Engine.RequireCurrent().Slots.GetOrAdd<Count>().Value++;

    // The frames' turns, kept while the speed stays and applied when the coin's rotation is read (a tap's ray cast reads it).
    private readonly PendingTurns turns = new();

    protected override void OnFrameUpdate()
    {
        turns.Turn(Transform, Vec3.Up, speed);
        if (!Input.PointerDown || !IsUnderPointer()) return;
        merge.hasCoin = false;
        CoinManager.Require().CoinFeedback(numberOfMiniCoins, Transform.Position);
        SceneObject.Destroy(vfx);
        SceneObject.Destroy(SceneObject);
    }

    private bool IsUnderPointer()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("Coins are tapped through the main camera; the scene has no enabled camera.");
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        return Physics.Raycast(ray, out var hit, TapRayLength, coinLayer) && hit.SceneObject == SceneObject;
    }

    private sealed class Count
    {
        public long Value;
    }
}
