/// <summary>One backdrop of the scene: its name, the material of the backdrop mesh, its pictures, the tint of the unlock panel and its price.</summary>
public sealed class Background
{
    public string backgroundName = "";

    /// <summary>Put on the backdrop mesh.</summary>
    public Material material = null!;

    /// <summary>Put on the interface's backdrop image.</summary>
    public Sprite texture = null!;

    /// <summary>Shown by the unlock panel while this is the next backdrop.</summary>
    public Sprite icon = null!;

    /// <summary>Tint of the unlock panel's fill and pop images.</summary>
    public ColorRGBA color;

    /// <summary>Shown by the unlock panel.</summary>
    public int price;
}

/// <summary>The kinds of backdrop.</summary>
public enum BackgroundType
{
    Blue = 0,
    Red = 1,
    Green = 2,
    White = 3,
    Black = 4,
}

/// <summary>One entry of a <see cref="BackgroundsList"/>: a backdrop and how many levels it lasts.</summary>
public sealed class Backgrounds
{
    public Background background = null!;

    /// <summary>How many levels this backdrop lasts.</summary>
    public int numberOfLevels;

    /// <summary>The first level number that no longer uses this backdrop; worked out by <see cref="BackgroundsList.UpdateLevelsToChange"/>, kept in memory only.</summary>
    public int levelToChange;
}

/// <summary>The backdrops in unlock order, with the level numbers at which each one gives way to the next.</summary>
public sealed class BackgroundsList
{
    public List<Backgrounds> backgrounds = new();

    /// <summary>
    /// Works out every entry's <see cref="Backgrounds.levelToChange"/>: entry i changes at 1 plus
    /// the levels of entries 0 to i. When the last entry changes at <paramref name="currentLevel"/>,
    /// a new round of the list starts there instead. The list must not be empty.
    /// </summary>
    public void UpdateLevelsToChange(int currentLevel)
    {
        Chain(1);
        if (backgrounds[^1].levelToChange == currentLevel) Chain(currentLevel);
    }

    /// <summary>The first entry whose change level lies beyond <paramref name="currentLevel"/>; none, 0 and 0 if there is none.</summary>
    public (Background? background, int numberOfLevels, int levelToChange) GetCurrentBackground(int currentLevel)
    {
        foreach (var entry in backgrounds)
        {
            if (entry.levelToChange > currentLevel) return (entry.background, entry.numberOfLevels, entry.levelToChange);
        }
        return (null, 0, 0);
    }

    public int NumberOfLevelsWithBackground() => backgrounds.Sum(b => b.numberOfLevels);

    /// <summary>
    /// The entry after the first one whose change level lies beyond <paramref name="currentLevel"/>;
    /// reaching the last entry, whatever its change level, answers the first. None and 0 for an empty list.
    /// </summary>
    public (Background? background, int levelToChange) GetNextBackground(int currentLevel)
    {
        for (int i = 0; i < backgrounds.Count; i++)
        {
            if (i == backgrounds.Count - 1) return (backgrounds[0].background, backgrounds[0].levelToChange);
            if (backgrounds[i].levelToChange > currentLevel) return (backgrounds[i + 1].background, backgrounds[i + 1].levelToChange);
        }
        return (null, 0);
    }

    private void Chain(int start)
    {
        int previous = start;
        foreach (var entry in backgrounds)
        {
            entry.levelToChange = entry.numberOfLevels + previous;
            previous = entry.levelToChange;
        }
    }
}
