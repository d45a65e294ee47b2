using Tovi;

/// <summary>Shows a list of objects one at a time, moving on to the next with every swipe; after the last nothing is shown.</summary>
public sealed class SequentialOnboarding : Component
{
    public List<SceneObject> sequence = new();

    // The index of the object now shown.
    private int value;

    protected override void OnSceneStart()
    {
        if (sequence.Count == 0) throw new InvalidOperationException($"'{SceneObject.Name}' has an empty onboarding sequence.");
        sequence[value].SetActive(true);
        InputController.Require().onSwipe.AddListener(Activate);
    }

    // Any direction moves on.
    private void Activate(SwipeDirection direction)
    {
        if (value < sequence.Count) sequence[value].SetActive(false);
        value++;
        if (value < sequence.Count) sequence[value].SetActive(true);
    }
}
