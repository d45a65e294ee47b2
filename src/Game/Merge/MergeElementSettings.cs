/// <summary>One house level: its name, its model, its preview scale and its income.</summary>
public sealed class MergeElementSettings
{
    /// <summary>What the player reads for the level ("Hut" … "Spire"), shown under the unlock panel's caption.</summary>
    public string displayName = "";

    /// <summary>The model of this level; its root carries a <see cref="House"/>.</summary>
    public Prefab meshPrefab = null!;

    /// <summary>Scale of the preview on the unlock panel.</summary>
    public float scaleFactor;

    /// <summary>Groups <see cref="progValue"/> in the inspector.</summary>
    public bool progression;

    /// <summary>Income per second of a house of this level; set by the merge board at scene start.</summary>
    public float progValue;
}
