/// <summary>The scene objects of one onboarding step, shown and hidden together.</summary>
public sealed class OnboardingObjects
{
    public List<SceneObject> gos = new();

    /// <summary>Sets every object of the step active or inactive, in list order.</summary>
    public void SetActive(bool state)
    {
        foreach (var go in gos) go.SetActive(state);
    }
}
