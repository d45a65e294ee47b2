using Hexburg.Game.Economy;

/// <summary>
/// A purchase button: the house button buys a house onto a free working cell, the tower button
/// raises the tower one level. Each button counts its purchases in the settings store and
/// prices the next one from that count; it is clickable only while the purchase is possible.
/// The label shows the price in the short form of the currency, or why there is none to pay:
/// "FREE" for a purchase that costs nothing, "MAX" on the tower button at the top level (which
/// takes no click), "FULL" on the house button while no working cell is free.
/// </summary>
public sealed class ActivateWithMoney : Component
{
    public enum PriceConversion
    {
        Polynomial = 0,
        Exponential = 1,
    }

    public UIText priceText = null!;
    public PriceConversion priceConversion;

    /// <summary>Purchases made with this button so far.</summary>
    public int upgradeValue;

    /// <summary>The settings-store key of <see cref="upgradeValue"/>.</summary>
    public string save_string = "";

    /// <summary>True for the house button, false for the tower button.</summary>
    public bool newHouse;

    /// <summary>Coefficients of the polynomial price: a·n² + b·n + c.</summary>
    public float a, b, c;

    /// <summary>Coefficients of the exponential price: ce + a0·e^(be·(de + n)).</summary>
    public float a0, ce, be, de;

    /// <summary>Takes the price formula and its coefficients of <paramref name="price"/>.</summary>
    public void Configure(PriceFormula price)
    {
        priceConversion = price.Conversion;
        (a, b, c) = (price.A, price.B, price.C);
        (a0, be, de, ce) = (price.A0, price.Be, price.De, price.Ce);
    }

    /// <summary>The label of a purchase that costs nothing.</summary>
    public const string FreeLabel = "FREE";

    /// <summary>The tower button's label at the top tower level.</summary>
    public const string MaxLabel = "MAX";

    /// <summary>The house button's label while no working cell is free.</summary>
    public const string FullLabel = "FULL";

    // Found on this object at scene start, before a tick or a click reads it.
    private UIButton button = null!;
    private int price;

    /// <summary>The price of the next purchase.</summary>
    public int Price => price;

    /// <summary>The polynomial price of purchase number <paramref name="value"/>, truncated.</summary>
    public int PolyPrice(float value) => (int)(c + (value * value * a + b * value));

    /// <summary>The exponential price of purchase number <paramref name="value"/>, truncated.</summary>
    public int ExpPrice(float value) => (int)(ce + a0 * MathF.Exp(be * (de + value)));

    protected override void OnSceneStart()
    {
        button = GetComponent<UIButton>()
                 ?? throw new InvalidOperationException($"The purchase button '{SceneObject.Name}' has no UIButton on its object.");
        upgradeValue = Settings.GetInt(save_string, 0);
        price = PriceOf(upgradeValue);
        // The first tower upgrade is free.
        if (!newHouse && TowerManager.Require().id == 0) price = 0;
        // The same short form as after a purchase: a price that changed its form one purchase
        // later ("1500", then "4,980") would read as two different kinds of number.
        priceText.Text = Label();
        ActivateButton();
        EconomyManager.Require().OnEconomyTick.AddListener(ActivateButton);
    }

    /// <summary>The house button's click: buys a house onto the first free working cell.</summary>
    public void BuyNewTower()
    {
        if (!MergeManager.Require().BuyNewElement()) return;
        CompletePurchase();
        var onboarding = OnboardingManager.Require();
        if (onboarding.value is OnboardingManager.BuyFirstHouseStep or OnboardingManager.BuySecondHouseStep)
            onboarding.RaiseOnboardingValue();
    }

    /// <summary>The tower button's click: raises the tower one level; the upgrade the onboarding asks for ends it.</summary>
    public void UpgradeTower()
    {
        if (!TowerManager.Require().IncreaseLevel()) return;
        CompletePurchase();
        var onboarding = OnboardingManager.Require();
        if (onboarding.value == OnboardingManager.UpgradeTowerStep) onboarding.Finish(keepShown: SceneObject);
    }

    /// <summary>Re-checks, at the end of this frame, whether the button is clickable.</summary>
    public void ActivateButton() => StartRoutine(ActivateButtonRoutine());

    /// <summary>At the end of the frame: clickable with enough currency and, for the house button, a free working cell.</summary>
    public IEnumerator ActivateButtonRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        bool possible = newHouse ? MergeManager.Require().HasFreeGridElement() : !TowerManager.Require().AtTopLevel;
        button.Interactable = possible && EconomyManager.Require().Currency >= price;
        priceText.Text = Label();
    }

    /// <summary>What the label shows: why nothing can be bought, "FREE", or the price in short form.</summary>
    private string Label()
    {
        if (newHouse && !MergeManager.Require().HasFreeGridElement()) return FullLabel;
        if (!newHouse && TowerManager.Require().AtTopLevel) return MaxLabel;
        return price == 0 ? FreeLabel : EconomyManager.DisplayCurrency(price);
    }

    /// <summary>Pays for the purchase just made, counts it and prices the next one.</summary>
    private void CompletePurchase()
    {
        EconomyManager.Require().AddCurrency(-price);
        upgradeValue++;
        Settings.SetInt(save_string, upgradeValue);
        price = PriceOf(upgradeValue);
        priceText.Text = Label();
        ActivateButton();
    }

    private int PriceOf(int count) => priceConversion == PriceConversion.Polynomial ? PolyPrice(count) : ExpPrice(count);
}
