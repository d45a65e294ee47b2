namespace Hexburg.Content.Tests;

/// <summary>The content is the game's data and the builders that put its scenes together: every behaviour is the game's.</summary>
public sealed class ContentAssemblyTests
{
    [Fact]
    public void No_type_of_the_content_is_a_component()
    {
        var components = typeof(GameContent).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(components.Count == 0, "Components defined in the content, whose place is the game: " + string.Join(", ", components));
    }
}
