namespace Tovi;

/// <summary>The catalogue of environments a scene can be dressed in.</summary>
public sealed class Environments
{
    public List<Environment> environments = new();
}

/// <summary>One environment: its scenery, fog, camera background, path, ambient light and vertical fog.</summary>
public sealed class Environment
{
    /// <summary>The name the selection is matched against ("Water1").</summary>
    public string environmentID = "";

    /// <summary>Scenery placed as a child of the manager; none places nothing.</summary>
    public Prefab? environmentPrefab;

    public Fog fog = null!;
    public CameraBackground camera = null!;
    public EnvPath path = null!;
    public EnvLighting lighting = null!;
    public VerticalFog verticalFog = null!;
}

/// <summary>The scene fog of an environment.</summary>
public sealed class Fog
{
    public bool fog;

    /// <summary>Used as the scene fog's density.</summary>
    public float fogDistance;

    public ColorRGBA fogColor;
}

/// <summary>What the main camera clears to.</summary>
public sealed class CameraBackground
{
    /// <summary>The clear mode: 1 skybox, 2 solid colour, 3 depth only, 4 nothing.</summary>
    public CameraClearMode backgroundType = CameraClearMode.Skybox;

    /// <summary>The sky material when the camera clears to the skybox; none keeps the scene's sky.</summary>
    public Material? skybox;

    /// <summary>The background takes the fog's colour instead of <see cref="cameraColor"/>.</summary>
    public bool sameColorAsFog;

    public ColorRGBA cameraColor;
}

/// <summary>A path template and material carried by every environment; nothing applies them.</summary>
public sealed class EnvPath
{
    public Prefab? pathPrefab;
    public Material? pathMaterial;
}

/// <summary>The ambient light of an environment.</summary>
public sealed class EnvLighting
{
    public AmbientMode ambientMode = AmbientMode.Skybox;

    /// <summary>The ambient colour, applied in the flat mode only.</summary>
    public ColorRGBA ambientColor;

    public float intensityMultiplier = 1f;
}

/// <summary>An optional plane of fog at a height, whose material reads its intensity and colour.</summary>
public sealed class VerticalFog
{
    public bool verticalFog;
    public Prefab? vFogPrefab;

    /// <summary>Written to the material's "_IntersectionThresholdMax".</summary>
    public float vFogItensity;

    /// <summary>The plane's world height.</summary>
    public float vFogHeight;

    /// <summary>Written to the material's "_Color".</summary>
    public ColorRGBA fogColor;
}
