using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Settings;
using Tarvi;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// A developer's strip of buttons over the game scene, until the heroes screen exists: a purse of coins,
/// upgrade the master, hire the next hero, level the last one hired, and cycle the bulk mode.
/// </summary>
public sealed class HeroesDevStrip : TarviBehaviour
{
    /// <summary>The strip's band just above the game screen's tab bar, as fractions of the screen's height.</summary>
    public const float Bottom = 0.09f, Top = 0.16f;

    public static readonly string[] Labels = { "Coins", "Master", "Hire", "Level", "Bulk" };

    public Text? status;
    public Text? bulkLabel;
    private float refresh;

    /// <summary>Builds the strip on its own canvas; it lives across the scene change to the game.</summary>
    public static HeroesDevStrip Build()
    {
        var canvas = UiKit.Canvas("Heroes Dev Strip", 50);
        EngineObject.DontDestroyOnLoad(canvas.SceneObject);
        var root = (RectTransform)canvas.SceneObject.Transform;
        var strip = canvas.SceneObject.AddComponent<HeroesDevStrip>();
        var actions = new Action[] { strip.GivePurse, UpgradeMaster, strip.HireNext, LevelLast, CycleBulk };
        for (var i = 0; i < Labels.Length; i++)
        {
            var x0 = i / (float)Labels.Length;
            var x1 = (i + 1) / (float)Labels.Length;
            var button = Menus.Button(Labels[i], root, new Vector2(x0, Bottom), new Vector2(x1, Top), new Vector2(8, 0), new Vector2(-8, 0), Labels[i], localized: false);
            var act = actions[i];
            button.OnClick.AddListener(act);
            if (i == Labels.Length - 1) strip.bulkLabel = button.SceneObject.GetComponentInChildren<Text>();
        }
        var line = UiKit.Rect("Status", root, new Vector2(0f, Top), new Vector2(1f, Top + 0.035f), new Vector2(12, 0), new Vector2(-12, 0));
        UiKit.Fill(line, Palette.Dim);
        strip.status = UiKit.Label(UiKit.Full("Text", line), "", UiKit.SmallSize, Palette.Paper);
        return strip;
    }

    protected override void Update()
    {
        refresh -= Blobtap.Engine.Time.UnscaledDeltaTime;
        if (refresh > 0f) return;
        refresh = 0.25f;
        if (status is null || !GameController.IsGameLoaded || MasterHeroSettings.Instance is not { } master) return;
        var hired = HeroSettings.heroesOnStageCount;
        status.Value = string.Create(CultureInfo.InvariantCulture,
            $"Coins {GameCurrencyManager.Coins}  Master {master.CurrentLevel}  Heroes {hired}  DPS {AllHeroesSettings.AllHeroesDps}");
        if (bulkLabel is not null && AllHeroesSettings.Instance is { } all) bulkLabel.Value = "Bulk " + all.bulkPurchaseMode.GetValue();
    }

    /// <summary>Enough coins for the next few hires and levels: a hundred times the next hero's price.</summary>
    private void GivePurse()
    {
        if (!GameController.IsGameLoaded) return;
        var next = HeroSettings.GetHero(System.Math.Min(HeroSettings.maxHeroOrderOnStage + 1, AllHeroesSettings.HEROES_COUNT));
        var price = next is null ? new BigInt(1000) : next.Cost;
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, BigInt.Max(price * 100f, new BigInt(1000)));
    }

    private static void UpgradeMaster()
    {
        if (GameController.IsGameLoaded) MasterHeroSettings.Instance?.Upgrade();
    }

    private void HireNext()
    {
        if (!GameController.IsGameLoaded) return;
        var order = HeroSettings.maxHeroOrderOnStage + 1;
        if (order <= AllHeroesSettings.HEROES_COUNT) GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(order));
    }

    private static void LevelLast()
    {
        var order = HeroSettings.maxHeroOrderOnStage;
        if (GameController.IsGameLoaded && order > 0) GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(order));
    }

    private static void CycleBulk()
    {
        if (GameController.IsGameLoaded) GlobalMessagesHub.Instance.Dispatch(RequestChangeBulkPurchaseModeMessage.instance);
    }
}
