/// <summary>An upgrade counter whose multiplier grows by a fixed step or a fixed factor with each upgrade.</summary>
public sealed class UpgradeController : Component
{
    public enum Progression
    {
        Add = 0,
        Multiply = 1,
    }

    /// <summary>A name and a base value for the scene's own use.</summary>
    public string upgradeName = "";
    public float baseValue;

    public Progression progressionOperation;
    public float progressionFactor;

    /// <summary>Starts at the scene's value and follows every upgrade.</summary>
    public float currentMultiplier;

    /// <summary>Upgrades made so far.</summary>
    public float upgradeValue;

    private readonly GameEvent onUpgrade = new();

    /// <summary>Raised after every upgrade.</summary>
    public GameEvent OnUpgrade => onUpgrade;

    public float CurrentMultiplier => currentMultiplier;

    /// <summary>Counts one upgrade, advances the multiplier and announces it.</summary>
    public void Upgrade()
    {
        upgradeValue++;
        currentMultiplier = progressionOperation == Progression.Add
            ? currentMultiplier + progressionFactor
            : currentMultiplier * progressionFactor;
        onUpgrade.Invoke();
    }
}
