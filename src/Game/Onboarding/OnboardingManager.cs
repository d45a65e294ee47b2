using Tovi;

/// <summary>
/// Walks a new player through the first actions of play. The current step is saved; each step
/// shows its own objects and hides the others, and the callers that complete a step advance it.
/// A saved −1 means the onboarding is over: its overlays are switched off at scene start.
/// </summary>
public sealed class OnboardingManager : SingletonComponent<OnboardingManager>
{
    /// <summary>The settings-store key of the current step.</summary>
    public const string ONBOARDING_VALUE = "ONBOARDING_VALUE";

    /// <summary>The stored step once the onboarding is over.</summary>
    public const int Finished = -1;

    // The steps of the game and what each asks of the player.
    public const int BuyFirstHouseStep = 0;
    public const int BuySecondHouseStep = 1;
    public const int MergeStep = 2;
    public const int CloseUnlockPanelStep = 3;
    public const int UpgradeTowerStep = 4;

    /// <summary>The objects of each step, indexed by step number.</summary>
    public List<OnboardingObjects> actions = new();

    public SceneObject onboardingCanvas = null!;
    public SceneObject onboardingHands = null!;
    public SceneObject onboardingWorldCanvas = null!;

    /// <summary>The current step.</summary>
    public int value;

    protected override void OnSceneStart()
    {
        value = Settings.GetInt(ONBOARDING_VALUE, 0);
        if (value < 0)
        {
            onboardingCanvas.SetActive(false);
            onboardingWorldCanvas.SetActive(false);
            onboardingHands.SetActive(false);
            return;
        }
        // The unlock panel does not outlive its scene: a step still waiting for it to be closed
        // would wait for ever, so it moves on.
        if (value == CloseUnlockPanelStep && !IsUnlockPanelShown()) RaiseOnboardingValue();
        else ShowStep();
    }

    /// <summary>Moves on to the next step, saves it and shows its objects.</summary>
    public void RaiseOnboardingValue()
    {
        value++;
        Settings.SetInt(ONBOARDING_VALUE, value);
        ShowStep();
    }

    /// <summary>
    /// Ends the onboarding for good: of the current step's objects only <paramref name="keepShown"/>
    /// stays active, and −1 is saved. The held step is left as it is until the next scene start.
    /// </summary>
    public void Finish(SceneObject keepShown)
    {
        foreach (var go in actions[value].gos) go.SetActive(go == keepShown);
        Settings.SetInt(ONBOARDING_VALUE, Finished);
    }

    private static bool IsUnlockPanelShown() => MergeManager.Instance is { } board && board.IsLive() && board.IsUnlockPanelShown;

    /// <summary>Shows the objects of the current step and hides those of every other step; past the last step all are hidden.</summary>
    private void ShowStep()
    {
        for (int i = 0; i < actions.Count; i++) actions[i].SetActive(i == value);
    }
}
