using Product.Online;
using Product.Settings;
using Tarvi;

namespace Product.Garden;

/// <summary>
/// Upgrades the garden skills and keeps their bonuses in the parameters: applied at start, moved on every
/// upgrade, re-applied after a prestige and after every inventory sync.
/// </summary>
public class GardenSkillsController : TarviScriptableObject, IMessageHandler
{
    private static bool syncedThisRun;

    static GardenSkillsController() => GameStatics.OnReset(() => syncedThisRun = false);

    public AllGardenSkillsModel? allGardenSkillsModel;

    /// <summary>Whether an inventory sync completed in this run: skills are bought only after one.</summary>
    public static bool SyncedThisRun
    {
        get => syncedThisRun;
        internal set => syncedThisRun = value;
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        syncedThisRun = false;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        allGardenSkillsModel ??= ServiceLocator.Find<AllGardenSkillsModel>();
        var state = GameState.Instance!;
        var skills = allGardenSkillsModel?.AllSkills ?? Array.Empty<IGardenSkillModel>();
        while (state.GardenSkills.Count < skills.Count) state.GardenSkills.Add(0);
        foreach (var skill in skills)
        {
            skill.Configure();
            Apply(skill);
        }
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<RequestReapplyOnPrestigeMessage>(this);
        hub.Subscribe<RequestUpgradeGardenSkillMessage>(this);
        hub.Subscribe<SyncedInventoryWithServerMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        var skills = allGardenSkillsModel?.AllSkills ?? Array.Empty<IGardenSkillModel>();
        switch (message)
        {
            case RequestUpgradeGardenSkillMessage upgrade:
                UpgradeSkill(upgrade.skillModel);
                break;
            case RequestReapplyOnPrestigeMessage:
                foreach (var skill in skills) Apply(skill);
                break;
            case SyncedInventoryWithServerMessage:
                syncedThisRun = true;
                foreach (var skill in skills)
                {
                    Remove(skill);
                    skill.Configure();
                    Apply(skill);
                }
                break;
        }
    }

    public void UpgradeSkill(IGardenSkillModel skill)
    {
        Remove(skill);
        skill.Upgrade();
        Apply(skill);
        GameStateManager.RequestSaveToServer();
        GameStateManager.Save();
        GlobalMessagesHub.Instance.Dispatch(new GardenSkillUpgradedMessage(skill));
    }

    private static void Apply(IGardenSkillModel skill)
    {
        foreach (var (name, value) in skill.CurrentBonuses) BonusesSettings.ApplyBonus(name, value);
    }

    private static void Remove(IGardenSkillModel skill)
    {
        foreach (var (name, value) in skill.CurrentBonuses) BonusesSettings.RemoveBonus(name, value);
    }
}

public sealed class RequestUpgradeGardenSkillMessage(IGardenSkillModel skillModel)
{
    public readonly IGardenSkillModel skillModel = skillModel;
}

public sealed class GardenSkillUpgradedMessage(IGardenSkillModel skillModel)
{
    public readonly IGardenSkillModel skillModel = skillModel;
}

public sealed class GardenSkillUpgradedMessageGenerator : MessagePredicateBase<GardenSkillUpgradedMessage>;
