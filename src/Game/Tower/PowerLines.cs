namespace Hexburg.Game.Tower;

/// <summary>
/// Energy pylons on the board's outer rings, two for every tower upgrade, each farther out than
/// the last pair. The tower's reach grows with its level; a pylon within it is linked to the
/// tower's light by a line in the level's ray colour, and its orb lights up. The line's one
/// material takes each level's ray colour as the tower announces its colours.
/// </summary>
[ExecutionOrder(1)]
internal sealed class PowerLines : Component
{
    /// <summary>The lines are faint, so that they do not cover the houses they pass over.</summary>
    private const float LineAlpha = 0.6f;

    /// <summary>The one material of every line; its colour is the level's ray colour.</summary>
    public Material lineMaterial = null!;

    /// <summary>The ray colour of each tower level; levels beyond the list keep the last.</summary>
    public List<ColorRGBA> rayColors = new();

    protected override void OnWake() => TowerManager.Require().OnUpdateColor.AddListener(_ => Follow());

    private void Follow() => lineMaterial.Color = rayColors[Math.Min(TowerManager.Require().id, rayColors.Count - 1)].WithAlpha(LineAlpha);
}

/// <summary>Lights a pylon's orb in the line's colour while its line to the tower stands.</summary>
internal sealed class OrbLight : Component
{
    public MeshRenderer orb = null!;
    public Material lit = null!;
    public Material unlit = null!;

    private SceneObject? watched;

    protected override void OnSceneStart()
    {
        watched = SceneObject;
        watched.ComponentsChanged += LineMayHaveChanged;
    }

    protected override void OnDestruction()
    {
        if (watched is not null) watched.ComponentsChanged -= LineMayHaveChanged;
    }

    // The line comes and goes as a component of this object: nothing changes until its components do.
    private void LineMayHaveChanged() => SkipFrameUpdates = false;

    protected override void OnFrameUpdate()
    {
        SkipFrameUpdates = true;
        orb.SharedMaterial = GetComponent<LineRenderer>().IsLive() ? lit : unlit;
    }
}
