namespace Hexburg.Game.Interface;

/// <summary>
/// Goes back to the main game, on Escape or when a button calls <see cref="Leave"/>: the game's
/// scene is loaded at the end of the frame and resumes from its own store.
/// </summary>
internal sealed class BackToMain : Component
{
    /// <summary>Raised just before the scene is left.</summary>
    public GameEvent leaving = new();

    /// <summary>Makes the main game's scene, which the scene catalogue knows.</summary>
    public Func<ISceneDefinition?> mainScene = null!;

    protected override void OnFrameUpdate()
    {
        if (Input.KeyDown(Key.Escape)) Leave();
    }

    public void Leave()
    {
        leaving.Invoke();
        Application.LoadScene(mainScene() ?? throw new InvalidOperationException("The catalogue has no main scene."));
    }
}
