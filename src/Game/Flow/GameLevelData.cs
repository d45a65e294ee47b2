namespace Tovi;

/// <summary>One level of the level list: loading it places the level's object template in the scene.</summary>
public class GameLevelData
{
    /// <summary>The level's objects; none for a level that needs nothing of its own.</summary>
    public Prefab? levelObjects;

    /// <summary>Places a copy of <see cref="levelObjects"/> at the world origin, unrotated and without a parent; the copy is not remembered.</summary>
    public virtual void LoadData()
    {
        if (levelObjects is null) return;
        levelObjects.Instantiate(Vec3.Zero, Quat.Identity);
    }
}
