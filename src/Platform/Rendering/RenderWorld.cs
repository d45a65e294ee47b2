namespace Hexburg.Platform;

/// <summary>
/// What a host draws: the scene's cameras, renderers and post-processing volumes, registered as
/// they are created and removed as they are destroyed.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    private readonly List<PostProcessVolume> volumes = new();

    internal RenderWorld() { }

    /// <summary>Every camera of the scene, in the order they were added.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Every renderer of the scene, in the order they were added.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; none when no camera is enabled.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? firstEnabled = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.SceneObject.CompareTag(Camera.MainCameraTag)) return c;
                firstEnabled ??= c;
            }
            return firstEnabled;
        }
    }

    /// <summary>The first enabled volume; its profile finishes the drawn scene.</summary>
    public PostProcessVolume? ActiveVolume
    {
        get
        {
            foreach (var v in volumes)
                if (v.IsActiveAndEnabled) return v;
            return null;
        }
    }

    internal void Add(Camera camera) => cameras.Add(camera);
    internal void Remove(Camera camera) => cameras.Remove(camera);
    internal void Add(Renderer renderer) => renderers.Add(renderer);
    internal void Remove(Renderer renderer) => renderers.Remove(renderer);
    internal void Add(PostProcessVolume volume) => volumes.Add(volume);
    internal void Remove(PostProcessVolume volume) => volumes.Remove(volume);
}
