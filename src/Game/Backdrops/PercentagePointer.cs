using System.Globalization;

/// <summary>
/// A dial: a score between <see cref="minScore"/> and <see cref="maxScore"/> becomes a needle
/// that sweeps from straight up (90°) clockwise by its share of <see cref="maxRotation"/>, with a
/// percentage counting up beside it.
/// </summary>
public sealed class PercentagePointer : Component
{
    /// <summary>The needle's angle about z, in degrees, at which every sweep starts: straight up.</summary>
    private const float RestAngle = 90f;

    public Transform pointerTransform = null!;
    public UIText textComponent = null!;

    /// <summary>Degrees the needle turns for 100 %.</summary>
    public float maxRotation;

    public float lerpDuration;

    /// <summary>Seconds between a new score and the start of its sweep.</summary>
    public float delay;

    public float minScore;
    public float maxScore;
    public float currentScore;

    public void SetScores(float min, float max)
    {
        minScore = min;
        maxScore = max;
    }

    /// <summary>Shows <paramref name="finalScore"/>: after <see cref="delay"/> the needle sweeps to it over <see cref="lerpDuration"/>.</summary>
    public void UpdatePointer(float finalScore)
    {
        currentScore = finalScore;
        StartRoutine(Sweep());
    }

    /// <summary>The score's place between the two scores, 0 to 100; a range of no width reads full once the score reaches it.</summary>
    private float Percentage()
    {
        if (maxScore == minScore) return currentScore >= maxScore ? 100f : 0f;
        return Math.Clamp(100f * (currentScore - minScore) / (maxScore - minScore), 0f, 100f);
    }

    private IEnumerator Sweep()
    {
        yield return new WaitForSeconds(delay);
        float percentage = Percentage();
        // Measured from the sweep's start, not from where an earlier sweep left the needle, which would add the two up.
        float target = RestAngle - maxRotation * percentage / 100f;
        for (float t = 0f; t < lerpDuration; t += Time.FixedDeltaTime)
        {
            Show(target, percentage, Math.Clamp(t / lerpDuration, 0f, 1f));
            yield return WaitForFixedStep.Instance;
        }
        // The sweep ends on the score itself rather than one step short of it.
        Show(target, percentage, 1f);
    }

    private void Show(float target, float percentage, float u)
    {
        pointerTransform.Rotation = Quat.Euler(0f, 0f, RestAngle + (target - RestAngle) * u);
        textComponent.Text = ((int)(percentage * u)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
