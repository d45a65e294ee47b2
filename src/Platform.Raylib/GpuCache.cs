namespace Hexburg.Platform.Raylib;

/// <summary>
/// GPU copies of scene data, made on first use and kept while they are drawn; a copy that has
/// not been drawn for a while (its source left the scene) is released.
/// </summary>
internal sealed class GpuCache<TSource, TGpu> : IDisposable where TSource : class
{
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Func<TSource, TGpu> upload;
    private readonly Action<TGpu> release;
    private readonly Dictionary<TSource, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TSource> stale = new();
    private long frame;

    public GpuCache(Func<TSource, TGpu> upload, Action<TGpu> release)
    {
        this.upload = upload;
        this.release = release;
    }

    /// <summary>The GPU copy of <paramref name="source"/>, uploaded now if it has none or <paramref name="version"/> changed.</summary>
    public TGpu Get(TSource source, int version = 0)
    {
        if (entries.TryGetValue(source, out var entry) && entry.Version == version)
        {
            entry.LastUsed = frame;
            return entry.Gpu;
        }
        if (entry is not null) release(entry.Gpu);
        var gpu = upload(source);
        entries[source] = new Entry(gpu, version) { LastUsed = frame };
        return gpu;
    }

    /// <summary>Ends a frame: copies unused for long are released.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (source, entry) in entries)
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease) stale.Add(source);
        foreach (var source in stale)
        {
            release(entries[source].Gpu);
            entries.Remove(source);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) release(entry.Gpu);
        entries.Clear();
    }

    private sealed class Entry(TGpu gpu, int version)
    {
        public TGpu Gpu { get; } = gpu;
        public int Version { get; } = version;
        public long LastUsed { get; set; }
    }
}
