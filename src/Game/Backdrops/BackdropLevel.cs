using Tovi;

namespace Hexburg.Game.Backdrops;

/// <summary>A level of the main scene: one backdrop's time, whose scenery it places.</summary>
internal sealed class BackdropLevel : GameLevelData
{
    /// <summary>The index of the level's backdrop in the backdrop list.</summary>
    public int background;
}
