using System.Globalization;
using Hexburg.Game.Backdrops;
using Tovi;
using Tovi.Tween;
using Tovi.Tween.UI;

/// <summary>
/// The scene's backdrop and the way to the next one. Progress is counted in steps; after
/// <see cref="levelsToUnlockBackground"/> steps the next backdrop of the list is unlocked and
/// saved as the current one (the list cycles), and the scene shows it from its next start. With
/// an unlock panel, each step fills the panel's bar over a second while its "% completed" text
/// follows, and the unlock waits for the bar to be full. A backdrop can also be bought, which
/// completes the count at once; the price is only shown here, whoever binds the purchase takes it.
/// </summary>
public sealed class BackgroundManager : SingletonComponent<BackgroundManager>
{
    /// <summary>The settings-store key of the current backdrop's index in the list.</summary>
    public static readonly string CURRENT_BACKGROUND = "CURRENT_BACKGROUND";

    /// <summary>The settings-store key of the steps counted towards the next backdrop.</summary>
    public static readonly string UNLOCK_STATUS = "UNLOCK_STATUS";

    /// <summary>The animator parameter set when a backdrop is unlocked.</summary>
    public const string UnlockedParameter = "Unlocked";

    private const float FillDuration = 1f;
    private const float PercentageDuration = 2f;

    public BackgroundsList bgList = null!;

    /// <summary>Steps needed for one unlock, at least 1.</summary>
    public int levelsToUnlockBackground;

    /// <summary>Takes the steps one unlock takes of <paramref name="tuning"/>.</summary>
    public void Configure(BackdropTuning tuning) => levelsToUnlockBackground = tuning.StepsPerUnlock;

    /// <summary>The unlock panel exists and animates each step.</summary>
    public bool hasUnlockUI;

    /// <summary>The backdrop mesh.</summary>
    public MeshRenderer background = null!;

    /// <summary>The interface's picture of the backdrop.</summary>
    public UIImage backgroundUI = null!;

    // The unlock panel: the next backdrop's icon, its fill, the image the unlock shows, the percentage and the price.
    public UIImage? image;
    public UIImage? imageFill;
    public UIImage? imagePop;
    public UIText? percentageBox;
    public Animator? themeUnlockAnim;
    public UIText? priceText;

    /// <summary>The current backdrop's index, loaded at scene start.</summary>
    public int bgIndex;

    /// <summary>Steps counted so far, loaded at scene start.</summary>
    public int unlockStatus;

    /// <summary>The backdrop after the current one; the first after the last.</summary>
    public Background GetNextBackground() =>
        bgList.backgrounds[bgIndex + 1 < bgList.backgrounds.Count ? bgIndex + 1 : 0].background;

    protected override void OnSceneStart()
    {
        bgIndex = StoredBackground(bgList.backgrounds.Count, report: true);
        unlockStatus = Settings.GetInt(UNLOCK_STATUS, 0);
        if (hasUnlockUI) SetupUI();
        SetupBackground();
        // The game closed between the last step and the unlock it completed (the bar was still filling): the unlock is due.
        if (unlockStatus >= levelsToUnlockBackground) UnlockSkin();
    }

    /// <summary>Puts the current backdrop's material on the backdrop mesh and its picture on the interface's image.</summary>
    public void SetupBackground()
    {
        var current = bgList.backgrounds[bgIndex].background;
        background.Material = current.material;
        backgroundUI.Sprite = current.texture;
    }

    /// <summary>Counts one step: after <paramref name="waitingTime"/> seconds and with the bar's fill when there is an unlock panel, at once otherwise.</summary>
    public void UpdateBackgroundStatus(float waitingTime)
    {
        if (hasUnlockUI) StartRoutine(FillImageRoutine(waitingTime));
        else UpdateUnlockStatus();
    }

    /// <summary>Counts one step at once, unlocking the next backdrop when it completes the count.</summary>
    public void UpdateUnlockStatus()
    {
        unlockStatus++;
        Settings.SetInt(UNLOCK_STATUS, unlockStatus);
        if (unlockStatus >= levelsToUnlockBackground) UnlockSkin();
    }

    /// <summary>
    /// Completes the count: the next step, counted at once and animated as any other, unlocks the
    /// next backdrop. The completed count is saved at once, so that a backdrop paid for is
    /// unlocked at the next start even if the game closes before the step has run.
    /// </summary>
    public void BuyNextBackground()
    {
        unlockStatus = levelsToUnlockBackground - 1;
        Settings.SetInt(UNLOCK_STATUS, levelsToUnlockBackground);
        UpdateBackgroundStatus(0f);
    }

    /// <summary>Fills the unlock panel for the next backdrop: its icon, the fill of the count so far, the percentage, the tint and the price.</summary>
    private void SetupUI()
    {
        var next = GetNextBackground();
        imageFill!.Sprite = next.icon;
        image!.Sprite = next.icon;
        imagePop!.Sprite = next.icon;
        imageFill.FillAmount = Fraction();
        percentageBox!.Text = PercentageText(imageFill.FillAmount);
        imageFill.Color = next.color;
        imagePop.Color = next.color;
        priceText!.Text = EconomyManager.DisplayCurrency(next.price); // the form of every price and of the currency
    }

    private IEnumerator FillImageRoutine(float waitingTime)
    {
        yield return waitingTime > 0f ? new WaitForSeconds(waitingTime) : null;
        unlockStatus++;
        Settings.SetInt(UNLOCK_STATUS, unlockStatus);
        var fill = AnimateUI.Fill(imageFill!, imageFill!.FillAmount, Fraction(), FillDuration, Easing.Type.QuadraticOut);
        // Another step's unlock may have reset the count while this bar filled: one full count unlocks one backdrop.
        if (unlockStatus >= levelsToUnlockBackground) fill.OnComplete += UnlockIfCountComplete;
        StartRoutine(IncreasePercentageComplete(PercentageDuration));
    }

    private IEnumerator IncreasePercentageComplete(float duration)
    {
        for (float t = 0f; t < duration; t += Time.FixedDeltaTime)
        {
            percentageBox!.Text = PercentageText(imageFill!.FillAmount);
            yield return WaitForFixedStep.Instance;
        }
    }

    private void UnlockIfCountComplete()
    {
        if (this.IsLive() && unlockStatus >= levelsToUnlockBackground) UnlockSkin();
    }

    /// <summary>Moves on to the next backdrop (the first after the last), saves it with a count of 0 and plays the unlock.</summary>
    private void UnlockSkin()
    {
        HapticManager.Success();
        bgIndex++;
        unlockStatus = 0;
        if (bgIndex >= bgList.backgrounds.Count) bgIndex = 0;
        Settings.SetInt(CURRENT_BACKGROUND, bgIndex);
        Settings.SetInt(UNLOCK_STATUS, 0);
        themeUnlockAnim!.SetBool(UnlockedParameter, true);
    }

    /// <summary>The count as a fraction of the steps needed, kept within 0 to 1 as a fill amount is.</summary>
    private float Fraction() => Math.Clamp((float)unlockStatus / levelsToUnlockBackground, 0f, 1f);

    private static string PercentageText(float fill) => ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture) + "% completed";

    /// <summary>
    /// The backdrop the save names, among <paramref name="count"/>; the first when it names one the
    /// list does not have, with an error line when <paramref name="report"/>.
    /// </summary>
    public static int StoredBackground(int count, bool report = false)
    {
        int stored = Settings.GetInt(CURRENT_BACKGROUND, 0);
        if (stored >= 0 && stored < count) return stored;
        if (report) Log.Error($"\"{CURRENT_BACKGROUND}\" holds backdrop {stored}, outside the {count} backdrops; the first backdrop is shown.");
        return 0;
    }
}
