/*
 * Keeps two counts of upgradable skills, the current one and the one last seen in the menu, and
 * offers their difference as text. The current count is refreshed at scene load and on skill point
 * balance changes. Showing the tree's menu marks that count as seen, and hiding it counts the
 * skills again.
 */
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.Gameplay;

/// <summary>The badge of skills that can be bought now and were not yet seen on the tree's menu.</summary>
public class NewSkillNotificationController : ScriptableSingleton<NewSkillNotificationController>, IMessageHandler, ITextModel
{
    public const string SKILL_TREE_MENU = nameof(Menu.SkillTreeMenu);

    public SkillTreeModel? skillTreeModel;
    public int lastSeenAvailableSkillCount;
    public int currentAvailableSkillCount;

    /// <summary>
    /// Can drop below zero while the menu is open: with 5 seen, spending points until 2 remain
    /// gives -3.
    /// </summary>
    public int NewlyAvailableSkillCount => currentAvailableSkillCount - lastSeenAvailableSkillCount;

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<RootUIHiddenMessage>(this);
        hub.Subscribe<RootUIShownMessage>(this);
        hub.Subscribe<CurrencyBalanceChangedMessage>(this);
        CheckForNewAvailableSkills();
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case CurrencyBalanceChangedMessage changed when changed.Currency == Currency.SkillPoints:
                CheckForNewAvailableSkills();
                break;
            case RootUIShownMessage { uiName: SKILL_TREE_MENU }:
                lastSeenAvailableSkillCount = currentAvailableSkillCount;
                GlobalMessagesHub.Instance.Dispatch(SkillAvailabilityChangedMessage.instance);
                break;
            case RootUIHiddenMessage { uiName: SKILL_TREE_MENU }:
                // Counted afresh because currentAvailableSkillCount follows only scene loads and
                // balance messages, while CanUpgrade may have changed otherwise.
                lastSeenAvailableSkillCount = CalculateAvailableSkillsAmount();
                break;
        }
    }

    public void CheckForNewAvailableSkills()
    {
        var count = CalculateAvailableSkillsAmount();
        // An unchanged count sends no message, even if different skills now make it up.
        if (count == currentAvailableSkillCount) return;
        currentAvailableSkillCount = count;
        GlobalMessagesHub.Instance.Dispatch(SkillAvailabilityChangedMessage.instance);
    }

    public int CalculateAvailableSkillsAmount()
    {
        var count = 0;
        if (skillTreeModel is null) return 0;
        foreach (var subtree in skillTreeModel.subtrees)
            foreach (var skill in subtree.skills)
                if (skill.CanUpgrade) count++;
        return count;
    }

    public string? GetText(int index) => index == 0 ? NewlyAvailableSkillCount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
}
