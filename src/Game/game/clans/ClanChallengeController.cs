using Product.Gameplay;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Math;
using Tarvi.UI;

namespace Product;

public enum FormulaType
{
    Exponential = 0,
    RollingExponential = 1,
    Linear = 2,
}

/// <summary>One clan-level bonus: which named bonus it feeds and the formula of its value by level.</summary>
public sealed class ClanBonus
{
    public FormulaType formulaType;
    public string bonus = "";
    public LinearDiscreteFormula linearFormula = new();
    public ExponentialDiscreteFormula exponentialFormula = new();

    public string bonusType => bonus;

    public LinearDiscreteFormula LinearFormula => linearFormula;

    public ExponentialDiscreteFormula ExponentialFormula => exponentialFormula;

    public float GetValue(int index) => formulaType switch
    {
        FormulaType.Exponential => exponentialFormula.GetValue(index),
        FormulaType.Linear => linearFormula.GetValue(index),
        _ => 1f,
    };
}

/// <summary>
/// The clan level pays off in the main game: a gold and a damage bonus of the own clan's challenge level,
/// applied through the named bonuses, swapped when the level changes, removed on leaving and applied again
/// after a prestige. Nothing of it is saved: the first details of the own clan apply it.
/// </summary>
public class ClanChallengeController : MessageHandlerScriptableObject
{
    public ClanBonus goldBonus = new();
    public ClanBonus damageBonus = new();
    private int cachedClanLevel;

    public int CachedClanLevel => cachedClanLevel;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        cachedClanLevel = 0;
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<LeftClanMessage>(this);
        hub.Subscribe<GotClanDetailsMessage>(this);
        hub.Subscribe<RequestReapplyOnPrestigeMessage>(this);
    }

    public float GetGoldBonus(int level) => goldBonus.GetValue(level);

    public float GetDamageBonus(int level) => damageBonus.GetValue(level);

    public void ApplyBonuses(int level)
    {
        cachedClanLevel = level;
        BonusesSettings.ApplyBonus(goldBonus.bonus, goldBonus.GetValue(level));
        BonusesSettings.ApplyBonus(damageBonus.bonus, damageBonus.GetValue(level));
    }

    public void RemoveBonuses(int level)
    {
        if (cachedClanLevel == 0) return;
        BonusesSettings.RemoveBonus(goldBonus.bonus, goldBonus.GetValue(level));
        BonusesSettings.RemoveBonus(damageBonus.bonus, damageBonus.GetValue(level));
    }

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        switch (message)
        {
            case GotClanDetailsMessage got when got.Model is { } clan && clan.ClanId == (GameState.Instance?.ClanId ?? "") && clan.ClanId.Length > 0:
                var level = clan.ClanChallengeModel?.ClanLevel ?? 0;
                if (level == cachedClanLevel) return;
                RemoveBonuses(cachedClanLevel);
                ApplyBonuses(level);
                break;
            case LeftClanMessage:
                RemoveBonuses(cachedClanLevel);
                cachedClanLevel = 0;
                break;
            case RequestReapplyOnPrestigeMessage:
                // The reset cleared the parameters; at level 0 nothing was applied, so nothing is applied again.
                if (!string.IsNullOrEmpty(GameState.Instance?.ClanId) && cachedClanLevel > 0) ApplyBonuses(cachedClanLevel);
                break;
        }
    }
}

/// <summary>The bonuses of a clan's level (plus an offset: the next level's when 1), as the clan screens show them.</summary>
public class ClanBonusModel : TarviScriptableObject, ITextModel, IModel
{
    public object? _clanModel;
    public int levelOffset;
    private IClanModel? clanModel;
    private ClanChallengeController? clanChallengeController;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        clanModel = _clanModel as IClanModel;
        clanChallengeController = ServiceLocator.Find<ClanChallengeController>();
    }

    private int Level => (clanModel?.ClanChallengeModel?.ClanLevel ?? 0) + levelOffset;

    public float ClanGoldBonus => clanChallengeController?.GetGoldBonus(Level) ?? 1f;

    public float ClanDamageBonus => clanChallengeController?.GetDamageBonus(Level) ?? 1f;

    public string? GetText(int index) => index switch
    {
        0 => "x" + FloatParameterText.GetFloatText(ClanGoldBonus, DisplayValueType.Float, true),
        1 => "x" + FloatParameterText.GetFloatText(ClanDamageBonus, DisplayValueType.Float, true),
        _ => "",
    };
}
