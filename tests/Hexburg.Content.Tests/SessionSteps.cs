namespace Hexburg.Content.Tests;

/// <summary>One step of a session: what the player does, what it costs, and the int keys of the store once the game has answered it.</summary>
internal sealed record SessionStep(string Name, Action<StagePlayer> Act, float Cost, IReadOnlyDictionary<string, int> Keys)
{
    public override string ToString() => Name;
}

/// <summary>A new player's first session, as the onboarding asks for it.</summary>
internal static class SessionSteps
{
    private const string Onboarding = OnboardingManager.ONBOARDING_VALUE;
    private const string Houses = PurchaseBar.HousePurchasesKey;
    private static readonly string Backdrop = BackgroundManager.UNLOCK_STATUS;

    /// <summary>The first two house prices of the shipped content, and the free first tower upgrade.</summary>
    private const float FirstHouse = 25f, SecondHouse = 37f;

    public static readonly IReadOnlyList<SessionStep> FirstSession =
    [
        new("buy a house", Answered(p => p.Click(PurchaseBar.HouseButtonName)), FirstHouse,
            Keys((Onboarding, 1), ("House0", 0), (Houses, 1))),
        new("buy another house", Answered(p => p.Click(PurchaseBar.HouseButtonName)), SecondHouse,
            Keys((Onboarding, 2), ("House0", 0), ("House1", 0), (Houses, 2))),
        // the first merge to level 1 and the tower upgrade are each a step towards the next backdrop
        new("drag one house onto the other", Answered(p => p.Drag(0, 1)), 0f,
            Keys((Onboarding, 3), ("House0", -1), ("House1", 1), (Houses, 2), (MergeManager.HOUSE_MAX_LEVEL, 1), (Backdrop, 1))),
        new("close the unlock panel", Answered(p => p.Click(UnlockPanel.ContinueButtonName)), 0f,
            Keys((Onboarding, 4), ("House0", -1), ("House1", 1), (Houses, 2), (MergeManager.HOUSE_MAX_LEVEL, 1), (Backdrop, 1))),
        new("upgrade the tower", Answered(p => p.Click(PurchaseBar.TowerButtonName)), 0f,
            Keys((Onboarding, OnboardingManager.Finished), ("House0", -1), ("House1", 1), (Houses, 2), (MergeManager.HOUSE_MAX_LEVEL, 1),
                (TowerManager.TOWER_ID, 1), (PurchaseBar.TowerPurchasesKey, 1), (Backdrop, 2))),
    ];

    /// <summary>The action and one frame more, in which the game saves what follows from it (a step towards the next backdrop is counted in the next frame).</summary>
    private static Action<StagePlayer> Answered(Action<StagePlayer> act) => p =>
    {
        act(p);
        p.Frames(1);
    };

    /// <summary>Plays the steps from <paramref name="first"/> on, each right after an economy tick so that only its own cost moves the currency.</summary>
    public static void Play(StagePlayer player, int first = 0, int count = int.MaxValue)
    {
        foreach (var step in FirstSession.Skip(first).Take(count))
        {
            player.AfterTick();
            step.Act(player);
        }
    }

    private static Dictionary<string, int> Keys(params (string Key, int Value)[] keys) => keys.ToDictionary(k => k.Key, k => k.Value);
}

/// <summary>Int keys as one line, sorted by key, so that an assertion shows the whole difference.</summary>
internal static class StoreText
{
    public static string Of(IReadOnlyDictionary<string, int> keys) =>
        string.Join(", ", keys.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key}={k.Value}"));
}
