using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Garden;
using Product.Screens;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>The garden menu's header: the garden level and the goop points, rewritten when they change.</summary>
public class GardenHeaderView : Behaviour
{
    public Text? level, points;
    private int shownLevel = -1, shownPoints = -1;

    protected override void OnEnable()
    {
        shownLevel = -1;
        shownPoints = -1;
    }

    protected override void Update()
    {
        var gardenLevel = ServiceLocator.Find<GoopGardenModel>()?.GardenLevel ?? 0;
        if (gardenLevel != shownLevel && level is not null)
        {
            shownLevel = gardenLevel;
            level.Value = "Garden level " + gardenLevel.ToString(CultureInfo.InvariantCulture);
        }
        var balance = CurrencyManager.GetBalance(Currency.GoopPoints);
        if (balance != shownPoints && points is not null)
        {
            shownPoints = balance;
            points.Value = balance.ToString(CultureInfo.InvariantCulture) + " goop points";
        }
    }
}

/// <summary>Covers the garden tab while the garden level is 0, telling the stage that opens it.</summary>
public class GardenGateView : Behaviour
{
    public SceneObject? gate;
    public Text? text;
    private int shown = -2;

    protected override void OnEnable() => shown = -2;

    protected override void Update()
    {
        var model = ServiceLocator.Find<GoopGardenModel>();
        var level = model?.GardenLevel ?? 0;
        var key = level > 0 ? -1 : model?.GetUnlockStage(1) ?? 0;
        if (key == shown) return;
        shown = key;
        gate?.SetActive(level == 0);
        if (text is not null && level == 0)
            text.Value = key is > 0 and < GoopGardenModel.NotConfigured
                ? "The garden opens at stage " + key.ToString(CultureInfo.InvariantCulture)
                : "The garden is waking up…";
    }
}

/// <summary>The level of one skill on its tree node.</summary>
public class GardenSkillLevelBadge : Behaviour
{
    private int order;
    private Text? label;
    private int shown = -1;

    public void Set(int skillOrder, Text text)
    {
        order = skillOrder;
        label = text;
    }

    protected override void Update()
    {
        var levels = GameState.Instance?.GardenSkills;
        var level = levels is not null && order < levels.Count ? (int)levels[order] : 0;
        if (level == shown || label is null) return;
        shown = level;
        label.Value = level.ToString(CultureInfo.InvariantCulture);
    }
}
