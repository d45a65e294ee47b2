using Hexburg.Platform.Navigation;
using NavMeshCallbackSystem;

namespace Hexburg.Game.Tools;

/// <summary>
/// The navigation scene's controls: selecting agents and sending them, drawing the selected
/// agent's path, lighting the callback labels, and showing the mesh on M.
/// </summary>
internal sealed class NavigationDemo : Component
{
    public List<TrackableNavMeshAgent> agents = new();
    public string[] names = Array.Empty<string>();
    public ColorRGBA[] colours = Array.Empty<ColorRGBA>();
    public FlashLabel started = null!, changed = null!, arrived = null!;
    public UIText selectedLabel = null!;
    public UIText hint = null!;
    public LineRenderer path = null!;
    public SpriteRenderer ring = null!;
    public SceneObject flag = null!;

    /// <summary>The physics layers of the agents, which a click selects, and of the ground, where a click sends the selected agent.</summary>
    public int agentLayer;
    public int groundLayer;

    private int selected;
    private SceneObject? meshView;

    /// <summary>The agent that clicks on the ground send.</summary>
    public TrackableNavMeshAgent Selected => agents[selected];

    protected override void OnSceneStart()
    {
        flag.SetActive(false);
        Describe();
    }

    protected override void OnFrameUpdate()
    {
        if (Input.KeyDown(Key.M)) ToggleMesh();
        if (Input.PointerDown) Click(Input.PointerPosition);

        var agent = Selected;
        var at = agent.Transform.Position;
        ring.Transform.Position = new Vec3(at.x, 0.02f, at.z);
        ring.Color = colours[selected];
        bool travelling = agent.status != NavMeshAgentStatus.PATH_FINISHED;
        path.SetPositions(travelling ? agent.agent.PathCorners.Select(c => new Vec3(c.x, 0.06f, c.z)) : Enumerable.Empty<Vec3>());
        flag.SetActive(travelling);
        if (travelling) flag.Transform.Position = agent.agent.Destination;
    }

    /// <summary>A click on an agent selects it; a click on the ground sends the selected agent there.</summary>
    public void Click(Vec3 screen)
    {
        if (Physics.RaycastFromScreen(screen, out var hit, 100f, LayerMask.Of(agentLayer)))
        {
            int index = agents.FindIndex(a => ReferenceEquals(a.SceneObject, hit.SceneObject));
            if (index >= 0)
            {
                selected = index;
                Describe();
                return;
            }
        }
        if (!Physics.RaycastFromScreen(screen, out var ground, 100f, LayerMask.Of(groundLayer))) return;
        Send(Selected, ground.Point);
    }

    /// <summary>Sends the agent, with a fresh set of trip callbacks that light the labels.</summary>
    public void Send(TrackableNavMeshAgent agent, Vec3 target)
    {
        if (!agent.SetDestination(target, removeEvents: true))
        {
            hint.Text = "No way there: pick a spot on the open ground";
            return;
        }
        hint.Text = "Click again during the trip to change the destination";
        var colour = colours[agents.IndexOf(agent)];
        agent.OnPathStart(() => started.Show(started.label.Text, colour))
            .OnPathChanged(() => changed.Show(changed.label.Text, colour))
            .OnPathComplete(() => arrived.Show(arrived.label.Text, colour));
    }

    private void Describe()
    {
        selectedLabel.Text = $"Selected: {names[selected]}";
        selectedLabel.Color = colours[selected];
    }

    private void ToggleMesh()
    {
        if (meshView.IsLive())
        {
            SceneObject.Destroy(meshView);
            meshView = null;
            return;
        }
        var mesh = SceneObject.Engine.Navigation.Mesh;
        if (mesh is null) return;
        meshView = new SceneObject("Mesh View");
        var material = new Material("Mesh", ColorRGBA.White, MaterialShading.Unlit);
        for (int i = 0; i < mesh.PolygonCount; i++)
        {
            var outline = new SceneObject("Polygon", meshView.Transform).AddComponent<LineRenderer>();
            outline.SharedMaterial = material;
            var corners = mesh.Polygon(i);
            outline.SetPositions(corners.Append(corners[0]).Select(c => new Vec3(c.x, 0.03f, c.y)));
            outline.StartWidth = outline.EndWidth = 0.03f;
            outline.StartColor = outline.EndColor = new ColorRGBA(0.1f, 0.25f, 0.45f, 0.55f);
        }
    }
}
