/*
 * Garden menu texts that are polled, not pushed: each frame Update reads a live value from the
 * garden model, the currency balance or the saved skills, compares it with the last one shown, and
 * refreshes a UIController only when they differ. GetText keeps no text of its own and computes
 * from the same live value when asked. OnEnable puts the remembered value back to a marker, so the
 * next Update draws even if nothing changed meanwhile.
 */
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

namespace Product.Content;

/// <summary>
/// The garden menu's header: the model of its texts (the garden level, the goop points), which it redraws
/// when they change.
/// </summary>
public class GardenHeaderView : Behaviour, ITextModel
{
    public const int LEVEL_TEXT = 0, POINTS_TEXT = 1;

    public UIController? level, points;
    private int shownLevel = -1, shownPoints = -1;

    private static int GardenLevel => ServiceLocator.Find<GoopGardenModel>()?.GardenLevel ?? 0;

    private static int Points => CurrencyManager.GetBalance(Currency.GoopPoints);

    public string? GetText(int index) => index switch
    {
        LEVEL_TEXT => "Garden level " + GardenLevel.ToString(CultureInfo.InvariantCulture),
        POINTS_TEXT => Points.ToString(CultureInfo.InvariantCulture) + " goop points",
        _ => null,
    };

    protected override void OnEnable()
    {
        shownLevel = -1;
        shownPoints = -1;
    }

    protected override void Update()
    {
        var gardenLevel = GardenLevel;
        if (gardenLevel != shownLevel)
        {
            shownLevel = gardenLevel;
            level?.Refresh(null);
        }
        var balance = Points;
        if (balance != shownPoints)
        {
            shownPoints = balance;
            points?.Refresh(null);
        }
    }
}

/// <summary>Covers the garden tab while the garden level is 0, its text telling the stage that opens it.</summary>
public class GardenGateView : Behaviour, ITextModel
{
    public SceneObject? gate;
    public UIController? text;
    /// <summary>
    /// -2 means nothing shown yet; -1 will not do here, because it is the key of an open garden.
    /// </summary>
    private int shown = -2;

    private static int Key
    {
        get
        {
            var model = ServiceLocator.Find<GoopGardenModel>();
            // One number holds all the gate needs: -1 once the garden level is above 0, otherwise
            // the stage that unlocks level 1, or 0 without a model. With that stage at 30 the text
            // reads "The garden opens at stage 30"; 0 or NotConfigured gives the waking-up text.
            return (model?.GardenLevel ?? 0) > 0 ? -1 : model?.GetUnlockStage(1) ?? 0;
        }
    }

    public string? GetText(int index) => Key switch
    {
        -1 => null,
        > 0 and < GoopGardenModel.NotConfigured and var stage => "The garden opens at stage " + stage.ToString(CultureInfo.InvariantCulture),
        _ => "The garden is waking up…",
    };

    protected override void OnEnable() => shown = -2;

    protected override void Update()
    {
        var key = Key;
        if (key == shown) return;
        shown = key;
        gate?.SetActive(key != -1);
        if (key != -1) text?.Refresh(null);
    }
}

/// <summary>The level of one skill on its tree node: the model of the node's level text, redrawn when it changes.</summary>
public class GardenSkillLevelBadge : Behaviour, ITextModel
{
    public int order;
    public UIController? label;
    private int shown = -1;

    private int Level
    {
        get
        {
            var levels = GameState.Instance?.GardenSkills;
            // order is a zero-based index; a list too short for it, or no game state yet, reads as
            // level 0.
            return levels is not null && order < levels.Count ? (int)levels[order] : 0;
        }
    }

    public string? GetText(int index) => Level.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable() => shown = -1;

    protected override void Update()
    {
        var level = Level;
        if (level == shown) return;
        shown = level;
        label?.Refresh(null);
    }
}
