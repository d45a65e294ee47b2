using Hexburg.Game.Sound;

namespace Hexburg.Content.Tests;

/// <summary>The music loops of the shipped tower levels: one of each level's own, heard, never harsh, and without a seam.</summary>
public sealed class MusicLoopTests
{
    [Fact]
    public void Each_tower_level_has_a_music_loop_of_its_own_that_joins_its_end_to_its_start()
    {
        var loops = Enumerable.Range(0, GameContent.Default.Towers.Count).Select(MusicLoops.ForLevel).ToList();
        Assert.Equal(loops.Count, loops.Select(l => l.Name).Distinct().Count());
        for (int level = 0; level < loops.Count; level++)
        {
            var loop = loops[level];
            Assert.Equal(MusicLoops.Seconds(level), loop.Duration, 2);
            Assert.InRange(loop.Duration, 15f, 40f);
            Assert.InRange(loop.Peak, 0.3f, 0.5f);
            Assert.True(loop.Rms > 0.03f, $"{loop.Name} is nearly silent");
            // across the seam the wave moves no more than between any two neighbouring samples inside
            float largestStep = 0f;
            var s = loop.Samples;
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{loop.Name} jumps by {MathF.Abs(s[0] - s[^1])} at its seam");
        }
        Assert.Same(loops[^1], MusicLoops.ForLevel(loops.Count + 3));
    }
}
