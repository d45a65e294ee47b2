using System.Runtime.InteropServices;
using Hexburg.Game.Merge;
using Hexburg.Game.Tower;
using Tovi;
using Tovi.Tween;

/// <summary>
/// The energy tower and its level. At scene start it builds the tower of the saved level, has
/// the merge board open that level's working cells and load the saved houses, and sets the
/// camera view, colours and vignette. Each level-up rebuilds the tower, opens the next zone,
/// follows with colours, camera and vignette, shows an effect and pops the cells outward from
/// the tower. On every economy tick a ray flies from the tower's light to each working house;
/// the rays that have ended wait, out of sight, to be sent again.
/// </summary>
public sealed class TowerManager : SingletonComponent<TowerManager>
{
    /// <summary>The settings-store key of the tower level.</summary>
    public const string TOWER_ID = "TOWER_ID";

    private const float LevelUpPulse = 0.8f;

    /// <summary>A scene reference for inspection; the live tower is <see cref="Tower"/>.</summary>
    public EnergyTower? tower;

    /// <summary>The tower level: an index into <see cref="towers"/>.</summary>
    public int id;

    /// <summary>Parent of the tower object.</summary>
    public Transform meshParent = null!;

    /// <summary>Height of the level-up effect above this object.</summary>
    public float yOffset;

    /// <summary>Seconds of pop delay per unit of distance from this object.</summary>
    public float elementPopDelay;

    /// <summary>One entry per level, in level order.</summary>
    public List<EnergyTowerSettings> towers = new();

    /// <summary>Its child camera i is the view of level i.</summary>
    public CameraBlendRig mixingCamera = null!;

    public float camTransitionDuration;
    public Easing.Type camTransitionEasing;

    public Prefab levelupVfx = null!;

    /// <summary>Flight time, easing and lifetime of a ray.</summary>
    public float rayDuration;
    public Easing.Type rayEasing;
    public float rayDestructionTiming;

    /// <summary>Takes the level-up effect's height, the pop delay, the camera's blend and the rays' flight and lifetime of <paramref name="tuning"/>.</summary>
    public void Configure(TowerTuning tuning)
    {
        yOffset = tuning.LevelUpEffectHeight;
        elementPopDelay = tuning.ElementPopDelay;
        camTransitionDuration = tuning.CameraTransition.Duration;
        camTransitionEasing = tuning.CameraTransition.Easing;
        rayDuration = tuning.RayFlight.Duration;
        rayEasing = tuning.RayFlight.Easing;
        rayDestructionTiming = tuning.RayLifetime;
    }

    /// <summary>Holds the vignette.</summary>
    public PostProcessVolume volume = null!;

    /// <summary>Key Y raises the tower a level for nothing: for developers, off in the game players get.</summary>
    public bool developerShortcuts;

    private readonly GameEvent<ColorRGBA> onUpdateColor = new();

    private SceneObject? mesh;

    private readonly List<RayFlight> rays = new();
    private readonly Dictionary<Prefab, Stack<PooledRay>> idleRays = new();

    /// <summary>Raised with the level's interface colour at scene start and at every level-up.</summary>
    public GameEvent<ColorRGBA> OnUpdateColor => onUpdateColor;

    /// <summary>The live tower object's <see cref="EnergyTower"/>.</summary>
    public EnergyTower Tower =>
        (mesh ?? throw new InvalidOperationException("The tower has not been built yet.")).GetComponent<EnergyTower>()
        ?? throw new InvalidOperationException($"The tower object '{mesh.Name}' has no EnergyTower.");

    /// <summary>The colour set of the current level.</summary>
    public BackgroundColors Colors => towers[id].backgroundColor;

    protected override void OnWake()
    {
        base.OnWake();
        id = StoredLevel();
    }

    protected override void OnSceneStart()
    {
        var board = MergeManager.Require();
        SetupTower();
        board.CreateWorkingElements(id, true);
        board.SetInitialGridPositions(id);
        board.SetColors(Colors);
        board.LoadAllElements();
        StartOnLevelView();
        ChangeCamera();
        UpdateColors();
        SetVignette();
        EconomyManager.Require().OnEconomyTick.AddListener(SendRays);
    }

    // A developer shortcut: a level-up without paying. In frames without a key going down there is nothing to do.
    protected override void OnFrameUpdate()
    {
        SkipFrameUpdatesUntilKeyDown();
        if (developerShortcuts && Input.KeyDown(Key.Y)) IncreaseLevel();
    }

    /// <summary>Replaces the tower object with the one of the current level.</summary>
    public void SetupTower()
    {
        if (mesh.IsLive()) SceneObject.Destroy(mesh);
        mesh = towers[id].meshPrefab.Instantiate(meshParent);
    }

    /// <summary>True at the last tower level, which no upgrade raises.</summary>
    public bool AtTopLevel => id >= towers.Count - 1;

    /// <summary>Raises the tower one level and opens its zone; false, changing nothing, at the top level.</summary>
    public bool IncreaseLevel()
    {
        id++;
        if (id >= towers.Count)
        {
            id = towers.Count - 1;
            return false;
        }
        Settings.SetInt(TOWER_ID, id);
        HapticManager.Single(LevelUpPulse);
        SetupTower();
        MergeManager.Require().CreateWorkingElements(id, false);
        UpdateColors();
        ChangeCamera();
        SetVfx();
        SetVignette();
        PopCells();
        return true;
    }

    /// <summary>Recolours every house on the board, then announces the level's interface colour.</summary>
    public void UpdateColors()
    {
        foreach (var slot in MergeManager.Require().MergeGridElements)
        {
            if (slot.Occupant is { } house) house.UpdateColor(house.Mesh.Transform);
        }
        onUpdateColor.Invoke(Colors.uiColor);
    }

    /// <summary>
    /// A rig whose views have no weight yet (a fresh scene) starts on the current level's view, so
    /// that the first frame is seen from there and not from wherever the camera was built.
    /// </summary>
    private void StartOnLevelView()
    {
        var views = mixingCamera.ChildCameras;
        if (id >= views.Count || views.Any(v => v.Weight > 0f)) return;
        views[id].Weight = 1f;
        mixingCamera.Apply();
    }

    /// <summary>Blends every child camera of the rig towards weight 1 for the current level's view and 0 for the others.</summary>
    public void ChangeCamera()
    {
        var views = mixingCamera.ChildCameras.ToList();
        for (int i = 0; i < views.Count; i++) StartRoutine(FadeCamera(views[i], i == id ? 1f : 0f));
    }

    /// <summary>Shows the level-up effect <see cref="yOffset"/> above this object for three seconds.</summary>
    public void SetVfx() => TimedEffect.Show(levelupVfx, Transform.Position + Vec3.Up * yOffset);

    /// <summary>Gives the vignette the current level's colour.</summary>
    public void SetVignette()
    {
        var vignette = volume.Profile.Get<Vignette>()
                       ?? throw new InvalidOperationException($"{volume} has no vignette in its profile.");
        vignette.Color = towers[id].backgroundColor.vignetteColor;
    }

    /// <summary>Sends a ray from the tower's light to the antenna of every house on a working cell.</summary>
    public void SendRays()
    {
        var template = Colors.ray;
        Vec3? from = null;
        foreach (var slot in MergeManager.Require().WorkingGridElements)
        {
            if (slot.Occupant is not { } house) continue;
            var light = from ??= Tower.lightRend.Transform.Position;
            var ray = TakeRay(template);
            ray.Ray.Transform.Position = light;
            rays.Add(new RayFlight(ray, slot, light, house.Antenna.Position, Time.Now, Arrived: false));
        }
    }

    /// <summary>The rays sent and not yet ended: flying, or on their antennas.</summary>
    public int RaysInFlight => rays.Count;

    // The rays fly as a tween of their position would, a step at a time from the step that sent them.
    protected override void OnFixedStep()
    {
        if (rays.Count == 0) return;
        float now = Time.Now;
        var ease = Easing.GetEasing(rayEasing);
        var flights = CollectionsMarshal.AsSpan(rays);
        bool anyEnded = false;
        for (int i = 0; i < flights.Length; i++)
        {
            ref var flight = ref flights[i];
            float age = now - flight.Sent;
            if (!flight.Ray.Ray.IsLive() || age >= rayDestructionTiming || (!flight.Arrived && age >= rayDuration && !Arrive(ref flight)))
            {
                ReleaseRay(flight.Ray);
                flight = flight with { Ended = true };
                anyEnded = true;
            }
            else if (!flight.Arrived)
            {
                flight.Ray.Ray.Transform.Position = Vec3.LerpUnclamped(flight.From, flight.To, ease(age / rayDuration));
            }
        }
        if (anyEnded) rays.RemoveAll(static f => f.Ended);
    }

    /// <summary>A ray that reaches its cell joins the antenna of the house standing there now; false if there is none.</summary>
    private static bool Arrive(ref RayFlight flight)
    {
        var ray = flight.Ray.Ray.Transform;
        if (flight.Slot.Occupant is not { } house)
        {
            ray.Position = flight.To;
            return false;
        }
        // Placed as a move under the antenna that keeps the world placement would place it (the
        // scale divided by the antenna's, a zero one left as it is, and the rotation brought into
        // the antenna's), then onto the antenna itself: the world position the move would keep
        // is not worked out only to be replaced.
        var antenna = house.Antenna;
        var scale = ray.LocalScale; // a ray in flight is at the root: its local values are its world ones
        var antennaScale = antenna.LossyScale;
        var rotation = antenna.Rotation.Inverse * ray.LocalRotation;
        ray.SetParent(antenna, worldPositionStays: false);
        ray.LocalScale = new Vec3(Divided(scale.x, antennaScale.x), Divided(scale.y, antennaScale.y), Divided(scale.z, antennaScale.z));
        ray.LocalRotation = rotation;
        ray.LocalPosition = Vec3.Zero;
        flight = flight with { Arrived = true };
        return true;
    }

    private static float Divided(float a, float b) => b == 0f ? a : a / b;

    /// <summary>A ray of <paramref name="template"/>: one that has ended, or a new copy.</summary>
    private PooledRay TakeRay(Prefab template)
    {
        if (idleRays.TryGetValue(template, out var idle) && idle.TryPop(out var ray))
        {
            ray.Ray.SetActive(true);
            return ray;
        }
        var made = template.Instantiate();
        return new PooledRay(made, template, made.Transform.LocalScale, made.Transform.LocalRotation);
    }

    /// <summary>Puts an ended ray out of sight, inactive at the root, for a later tick; a ray destroyed with its house is let go.</summary>
    private void ReleaseRay(PooledRay ray)
    {
        if (!ray.Ray.IsLive()) return;
        var t = ray.Ray.Transform;
        t.SetParent(null, worldPositionStays: false);
        ray.Ray.SetActive(false);
        t.LocalScale = ray.Scale;
        t.LocalRotation = ray.Rotation;
        if (!idleRays.TryGetValue(ray.Template, out var idle)) idleRays[ray.Template] = idle = new Stack<PooledRay>();
        idle.Push(ray);
    }

    /// <summary>A copy of a ray template, with the scale and rotation it was made with.</summary>
    private readonly record struct PooledRay(SceneObject Ray, Prefab Template, Vec3 Scale, Quat Rotation);

    /// <summary>A ray sent at <see cref="Sent"/> from <see cref="From"/> to the antenna position <see cref="To"/> of the house on <see cref="Slot"/>.</summary>
    private readonly record struct RayFlight(PooledRay Ray, MergeGridElement Slot, Vec3 From, Vec3 To, float Sent, bool Arrived, bool Ended = false);

    private IEnumerator FadeCamera(BlendCamera view, float target)
    {
        float from = view.Weight;
        var ease = Easing.GetEasing(camTransitionEasing);
        float t = 0f;
        do
        {
            view.Weight = from + ease(t / camTransitionDuration) * (target - from);
            yield return WaitForFixedStep.Instance;
            t += Time.FixedDeltaTime;
        }
        while (t < camTransitionDuration);
        view.Weight = target;
    }

    // The cells pop outward from the tower: each waits its distance from this object times the delay.
    private void PopCells()
    {
        var colors = Colors;
        foreach (var cell in HexGridGenerator.Require().Cells)
        {
            float distance = Vec3.Distance(cell.Transform.Position, Transform.Position);
            cell.AnimateWithDelay(distance * elementPopDelay, colors);
        }
    }

    /// <summary>The saved level, clamped into the list of levels with an error line when it lies outside.</summary>
    private int StoredLevel()
    {
        int stored = Settings.GetInt(TOWER_ID, 0);
        if (towers.Count == 0 || (stored >= 0 && stored < towers.Count)) return stored;
        int level = Math.Clamp(stored, 0, towers.Count - 1);
        Log.Error($"\"{TOWER_ID}\" holds tower level {stored}, outside the {towers.Count} tower levels; the tower starts at level {level}.");
        return level;
    }
}
