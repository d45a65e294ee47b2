namespace Hexburg.Platform;

/// <summary>
/// Plays clips on its object's local pose by named parameters. A trigger plays its clip once from
/// the start (a newer trigger cuts in); a bool plays its clip while it is true, when no trigger
/// clip plays. The pose the object has when a clip starts from rest is the rest pose; clips are
/// offsets from it, and the object returns to it exactly when playing stops. Triggers and bools
/// without a clip do nothing. Disabling the animator stops it, returns the object to rest and
/// drops pending triggers; time is the scaled frame time.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> triggerClips = new(StringComparer.Ordinal);
    private readonly List<(string Name, AnimationClip Clip)> boolClips = new();
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    private AnimationClip? playing;
    private bool playingTrigger;

    /// <summary>An animator with nothing to play is not called at frame updates: it would do nothing there.</summary>
    public Animator() => FrameUpdateIdle = true;
    private float time;
    private (Vec3 Position, Quat Rotation, Vec3 Scale) rest;

    /// <summary>The clip playing now, if any.</summary>
    public AnimationClip? CurrentClip => playing;

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => playing is not null;

    /// <summary>Binds <paramref name="clip"/> to the trigger <paramref name="name"/> (replacing any earlier one).</summary>
    public void AddTrigger(string name, AnimationClip clip) => triggerClips[name] = clip ?? throw new ArgumentNullException(nameof(clip));

    /// <summary>Binds <paramref name="clip"/> to the bool <paramref name="name"/>; the first bool that is true plays.</summary>
    public void AddBool(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        boolClips.RemoveAll(b => b.Name == name);
        boolClips.Add((name, clip));
    }

    /// <summary>Plays the trigger's clip once from its start, if the animator is active and enabled and has one.</summary>
    public void SetTrigger(string name)
    {
        if (!IsActiveAndEnabled || !triggerClips.TryGetValue(name, out var clip)) return;
        Play(clip, trigger: true);
    }

    /// <summary>The bool parameter's value; false when it was never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    /// <summary>Sets the bool parameter; its clip plays while it is true and no trigger clip plays.</summary>
    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        if (!playingTrigger && IsActiveAndEnabled) FallBack();
    }

    /// <summary>Advances the playing clip by the scaled frame time.</summary>
    protected override void OnFrameUpdate()
    {
        if (playing is null) return;
        time += Time.DeltaTime;
        if (time >= playing.Duration)
        {
            if (playing.Loop)
            {
                time %= playing.Duration;
            }
            else
            {
                FallBack();
                return;
            }
        }
        Pose(playing.Sample(time));
    }

    internal override void OnEnabledChanged()
    {
        if (Enabled) FallBack();
        else Stop();
    }

    private void Play(AnimationClip clip, bool trigger)
    {
        if (playing is null) rest = (Transform.LocalPosition, Transform.LocalRotation, Transform.LocalScale);
        playing = clip;
        FrameUpdateIdle = false;
        playingTrigger = trigger;
        time = 0f;
        Pose(clip.Sample(0f));
    }

    /// <summary>Goes on with the clip of the first true bool, or stops at rest.</summary>
    private void FallBack()
    {
        foreach (var (name, clip) in boolClips)
        {
            if (!GetBool(name)) continue;
            if (!ReferenceEquals(playing, clip) || playingTrigger) Play(clip, trigger: false);
            return;
        }
        Stop();
    }

    private void Stop()
    {
        if (playing is null) return;
        playing = null;
        FrameUpdateIdle = true;
        playingTrigger = false;
        Transform.LocalPosition = rest.Position;
        Transform.LocalRotation = rest.Rotation;
        Transform.LocalScale = rest.Scale;
    }

    private void Pose(PoseOffset offset)
    {
        Transform.LocalPosition = rest.Position + offset.Position;
        Transform.LocalRotation = rest.Rotation * offset.Rotation;
        Transform.LocalScale = Vec3.Scale(rest.Scale, offset.Scale);
    }
}
