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
    private static bool syncedThisRun, syncAsked;

    static GardenSkillsController() => GameStatics.OnReset(() => syncedThisRun = syncAsked = false);

    public AllGardenSkillsModel? allGardenSkillsModel;

    /// <summary>Whether an inventory sync completed in this run: skills are bought only after one.</summary>
    public static bool SyncedThisRun
    {
        get => syncedThisRun;
        internal set => syncedThisRun = value;
    }

    /// <summary>Whether the game is signed in to its server, so that a sync can be answered.</summary>
    public static bool CanReachServer => ServiceLocator.Find<ServerConnectionController>()?.IsLoggedIn ?? false;

    /// <summary>
    /// Asks for the inventory sync that unlocks the skills: once per sign-in, and only while signed in, so a
    /// game that cannot reach its server does not ask again at every opening of the tree.
    /// </summary>
    public static bool RequestFirstSync()
    {
        if (syncedThisRun || syncAsked || ServiceLocator.Find<ServerConnectionController>() is not { IsLoggedIn: true } connection) return false;
        syncAsked = true;
        connection.SyncInventory();
        return true;
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        syncedThisRun = false;
        syncAsked = false;
        GlobalMessagesHub.Instance.Subscribe<ConnectedToServerMessage>(this);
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
            case ConnectedToServerMessage:
                // A new sign-in may answer where the last one did not.
                syncAsked = false;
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
