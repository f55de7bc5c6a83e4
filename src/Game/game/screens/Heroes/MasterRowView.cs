/*
 * Holds a remembered copy of each value on the panel and compares it with the master's on every
 * Update, so a text is formatted again only when its value differs. Enabling the panel resets
 * those copies, which makes the next Refresh write everything. Clicks go straight to the master's
 * Upgrade, and the panel shows the outcome at a later poll.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.Localization;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>
/// The master hero's panel above the heroes list: name, level, tap damage and the upgrade button with its
/// price and bulk count. It polls the master's values each frame and rewrites only the texts that changed.
/// </summary>
public class MasterRowView : Behaviour
{
    public Text? nameText, levelText, damageText, upgradeCostText, upgradesToBuyText;
    public Button? upgradeButton;
    public Image? upgradeBackground;
    public Color affordableColor = new(0.35f, 0.72f, 0.36f, 1f), unaffordableColor = new(0.6f, 0.62f, 0.66f, 1f);
    public bool showExplicitKs = true;

    /// <summary>
    /// These start at marker values such as int.MinValue and -1, so the first Refresh sees a
    /// difference and writes each text.
    /// </summary>
    private string? shownName;
    private int shownLevel = int.MinValue, shownToBuy = -1, shownCanBuy = -1;
    private GameState.BulkPurchase shownMode = (GameState.BulkPurchase)(-1);
    private BigInt shownDamage = new(uint.MaxValue, 99), shownCost = new(uint.MaxValue, 99);

    protected override void Awake() => upgradeButton?.OnClick.AddListener(OnUpgradeClicked);

    /// <summary>
    /// Forgetting the shown values makes the next Refresh rewrite the whole panel, whatever changed
    /// while it was disabled.
    /// </summary>
    protected override void OnEnable() => ForgetShown();

    protected override void Update() => Refresh();

    private void ForgetShown()
    {
        shownName = null;
        shownLevel = int.MinValue;
        shownToBuy = shownCanBuy = -1;
        shownMode = (GameState.BulkPurchase)(-1);
        shownDamage = shownCost = new BigInt(uint.MaxValue, 99);
    }

    /// <summary>Writes what changed since the last call.</summary>
    public void Refresh()
    {
        // With no master yet the panel stays as it is and the next frame tries again.
        if (MasterHeroSettings.Instance is not { } master) return;
        var name = master.DefaultName;
        // Compares references, which is cheap each frame; an equal name in another string object
        // is merely written again. The copy is stored only when the text exists.
        if (!ReferenceEquals(name, shownName) && nameText != null)
        {
            shownName = name;
            nameText.Value = name;
        }
        var level = master.CurrentLevel;
        if (level != shownLevel && levelText != null)
        {
            shownLevel = level;
            levelText.Value = LocalizationManager.Format("level_n", "Lv {0}", level);
        }
        var damage = MasterHeroSettings.TapDamage;
        if (damage != shownDamage && damageText != null)
        {
            shownDamage = damage;
            damageText.Value = LocalizationManager.Format("heroes_tap_damage", "Tap damage {0}", damage.ToString());
        }
        var cost = master.Cost;
        if (cost != shownCost && upgradeCostText != null)
        {
            shownCost = cost;
            upgradeCostText.Value = PriceText.GetPriceText(cost, showExplicitKs);
        }
        var toBuy = master.UpgradesToBuy;
        var mode = AllHeroesSettings.Instance?.bulkPurchaseMode.GetValue() ?? GameState.BulkPurchase.X1;
        // The label depends on both count and mode, so a change of either one rewrites it.
        if ((toBuy != shownToBuy || mode != shownMode) && upgradesToBuyText != null)
        {
            shownToBuy = toBuy;
            shownMode = mode;
            upgradesToBuyText.Value = HeroRowView.UpgradesToBuyText(toBuy, mode) ?? "";
            // An empty label also switches its text component off.
            upgradesToBuyText.Enabled = upgradesToBuyText.Value.Length > 0;
        }
        // Held as 1 or 0 so that -1 can mean not drawn yet.
        var canBuy = master.CanBuy ? 1 : 0;
        if (canBuy != shownCanBuy)
        {
            shownCanBuy = canBuy;
            if (upgradeButton != null) upgradeButton.Interactable = canBuy == 1;
            if (upgradeBackground != null) upgradeBackground.Color = canBuy == 1 ? affordableColor : unaffordableColor;
        }
    }

    private void OnUpgradeClicked() => MasterHeroSettings.Instance?.Upgrade();
}
