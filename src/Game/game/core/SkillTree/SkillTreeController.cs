/*
 * Carries out the requests that change the skill tree, each routed by OnMessage to its own method.
 * Upgrades and resets follow one order: check, move the currency, change the tree, save, and only
 * then announce the result by message. The points recorded as invested during upgrades are what a
 * reset later refunds, so the two paths must stay in step.
 */
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Purchasing;

namespace Product.Gameplay;

/// <summary>
/// Buys levels of the tree with skill points, resets the tree for gems (refunding every point), re-applies
/// the skills after a prestige and grants the tutorial's free point. Reached through its messages.
/// </summary>
public class SkillTreeController : ScriptableSingleton<SkillTreeController>, IMessageHandler
{
    public SkillTreeModel? skillTreeModel;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<RequestUpgradeSkillMessage>(this);
        hub.Subscribe<RequestResetSkillsMessage>(this);
        hub.Subscribe<RequestResetOnPrestigeMessage>(this);
        hub.Subscribe<RequestReapplyOnPrestigeMessage>(this);
        hub.Subscribe<RequestSkillPointFromTutorialMessage>(this);
        var maxOrder = 0;
        // The saved list grows to the highest order and is never shortened here: with maximum
        // orders 10 and 25 and 10 saved levels, 15 zeros are added.
        foreach (var subtree in Subtrees) maxOrder = System.Math.Max(maxOrder, subtree.SkillsMaxOrder);
        var levels = GameState.Instance!.SkillsUpgradeLevels;
        while (levels.Count < maxOrder) levels.Add(0u);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        var state = GameState.Instance!;
        // A count of zero makes ResetCost zero, so saves updated from before this version get a
        // free reset again.
        if (state.HasUpdatedFromBeforeVersion("2.0.07")) state.SkillsResetCount = 0;
    }

    /// <summary>
    /// A missing model gives an empty array, so the loops over the subtrees do nothing.
    /// </summary>
    private SkillsSubtreeModel[] Subtrees => skillTreeModel?.subtrees ?? Array.Empty<SkillsSubtreeModel>();

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            // A request with a null skill matches no case and is dropped.
            case RequestUpgradeSkillMessage { skillModel: { } skill }: UpgradeSkill(skill); break;
            case RequestResetSkillsMessage: ResetSkills(); break;
            case RequestReapplyOnPrestigeMessage: ApplySkillsBonuses(); break;
            case RequestSkillPointFromTutorialMessage: GiveTutorialSkillPoint(); break;
        }
    }

    /// <summary>The message and the analytics event follow only a level really bought.</summary>
    public static void UpgradeSkill(ISubtreeSkillModel skill)
    {
        if (!skill.CanUpgrade) return;
        if (!Upgrade(skill)) return;
        GlobalMessagesHub.Instance.Dispatch(new SubtreeSkillUpgradedMessage { skillOrder = skill.Order });
        var data = BI.GetDataObject();
        data["position"] = skill.Order;
        data["duration"] = skill.CurrentLevel;
        GameImpl.LogGameEvent("SkillUpgraded", data);
    }

    public static bool Upgrade(ISubtreeSkillModel skill)
    {
        if (!GameState.ValidateLastModifiedBeforeAction(GameState.Instance!.SkillsLastModified)) return false;
        // Read before the level rises, so the amount charged and the amount added to the invested
        // points are the same.
        var cost = skill.Cost;
        if (!CurrencyManager.SpendAmount(Currency.SkillPoints, cost)) return false;
        // Added as long and capped, so the total cannot wrap to a negative number.
        if (skill.SubtreeModel is { } subtree) subtree.InvestedPoints = (int)System.Math.Min((long)subtree.InvestedPoints + cost, int.MaxValue);
        // The old level's effect is removed before the level changes and the new one applied after
        // it; otherwise both could count. A locked skill has no effect to remove.
        if (!skill.IsLocked) skill.SkillModel?.RemoveSkill();
        skill.CurrentLevel += 1;
        skill.SkillModel?.ApplySkill();
        skill.UpdateCost();
        GameStateManager.RequestSaveToServer();
        GameStateManager.Save();
        return true;
    }

    /// <summary>
    /// Every check comes first (the gems, that the refund can be taken, the sync guard) and only then does
    /// anything change: a refused charge or refund leaves the tree as it was.
    /// </summary>
    public void ResetSkills()
    {
        if (skillTreeModel is not { } tree) return;
        var state = GameState.Instance!;
        if (!tree.CanResetSkills)
        {
            // The popup gets the shortfall: a cost of 300 with 120 gems held asks for 180.
            GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(Currency.Gems, tree.ResetCost - CurrencyManager.GetBalance(Currency.Gems)));
            return;
        }
        if (!GameState.ValidateLastModifiedBeforeAction(state.SkillsLastModified)) return;
        var invested = tree.TotalInvestedPoints;
        if (!CurrencyManager.CanEarn(Currency.SkillPoints, invested, false)) return;
        var gemsBefore = CurrencyManager.GetBalance(Currency.Gems);
        // Kept in a local because ResetCost depends on the invested points and the reset count;
        // read after the reset, it would no longer be the price charged.
        var price = tree.ResetCost;
        if (!CurrencyManager.SpendAmount(Currency.Gems, price)) return;
        // Takes the unspent balance before the refund is earned. The lower bound of 0 matters for
        // the cast: -1 would become 4294967295.
        state.TotalSkillPointsEarned = (uint)System.Math.Max(0, CurrencyManager.GetBalance(Currency.SkillPoints));
        CurrencyManager.EarnAmount(Currency.SkillPoints, invested, false);
        foreach (var subtree in tree.subtrees) subtree.ResetSkills();
        state.SkillsResetCount += 1;
        CurrencyPurchaseController.LogPurchaseEvents("ResetSkills", "Cleaning", Currency.Gems, price, gemsBefore, null);
        GameStateManager.RequestSaveToServer();
        GameStateManager.Save();
        GlobalMessagesHub.Instance.Dispatch(SkillsResetMessage.instance);
    }

    /// <summary>The reset leaves the tree alone; its effects come back on the reapply signal.</summary>
    public void ResetSkillsBonuses() { }

    public void ApplySkillsBonuses()
    {
        foreach (var subtree in Subtrees) subtree.ApplySkillsBonuses();
    }

    public void GiveTutorialSkillPoint()
    {
        if (skillTreeModel is not { } tree || tree.ReceivedSkillPointFromTutorial) return;
        // Set before the levels are checked, so a player who already owns a skill gets no point
        // and later requests stop at once.
        tree.ReceivedSkillPointFromTutorial = true;
        foreach (var level in GameState.Instance!.SkillsUpgradeLevels)
            if (level != 0) return;
        CurrencyManager.EarnAmount(Currency.SkillPoints, 1, false);
        GlobalMessagesHub.Instance.Dispatch(EarnedSkillPointsFromTutorialMessage.instance);
    }
}
