using Product.Online;
using Tarvi;
using Tarvi.Json;
using Tarvi.Utils;

namespace Product;

/// <summary>The game's analytics events: one flat schema, with the player's progress added to every one.</summary>
public static class GameBI
{
    /// <summary>The decimal logarithm times a million, to the nearest integer (ties to even): big numbers fit one int field.</summary>
    public static int GetBigIntForBI(BigInt value) => (int)MathsUtils.RoundHalfToEven(value.Log10() * 1_000_000f);

    public static void ReportGenericEvent(string eventName, JsonObject? data)
    {
        data ??= BI.GetDataObject();
        var state = GameState.Instance!;
        data["score"] = state.TimesPrestiged;
        data["difficulty"] = state.Stage + 1;
        data["lastLevel"] = state.MaxStage + 1;
        data["time"] = (int)(TimeUtils.NowUnixTimestamp() - state.LastPrestigeTime);
        BI.Event(eventName, data);
    }

    /// <summary>A flying gift's reward, drawn or collected: its kind, whether a video paid for it, and its value.</summary>
    public static void ReportGiftRewardEvent(string eventName, Product.Settings.GiftReward reward)
    {
        var data = BI.GetDataObject();
        data["type"] = reward.rewardType.ToString();
        data["success"] = reward is Product.Settings.FlyingGiftSettings.RvReward;
        if (reward.rewardType == Product.Settings.GiftRewardType.Gems) data["gems"] = (int)reward.amount;
        else if (reward.rewardType == Product.Settings.GiftRewardType.Coins) data["coins"] = GetBigIntForBI(reward.coinsReward);
        else if (reward.IsSpell && Product.Settings.SpellsSettings.Instance is { } spells) data["level"] = spells.GetSpellLevel(reward.spell);
        ReportGenericEvent(eventName, data);
    }

    /// <summary>"Achievement": a tier claimed, with its gems.</summary>
    public static void ReportAchievementClaimed(string achievement, int tier, int reward)
    {
        var data = BI.GetDataObject();
        data["type"] = "Claim";
        data["item"] = Cut(achievement);
        data["level"] = tier;
        data["gems"] = reward;
        ReportGenericEvent("Achievement", data);
    }

    /// <summary>"Unlock" of a numbered thing (a hero): the upgrade index only when there is one.</summary>
    public static void ReportOrderedUnlock(string type, int order, int upgradeIndex, string itemName)
    {
        var data = BI.GetDataObject();
        data["type"] = type;
        data["index"] = order;
        data["item"] = Cut(itemName);
        if (upgradeIndex >= 0) data["level"] = upgradeIndex;
        ReportGenericEvent("Unlock", data);
    }

    /// <summary>"Unlock" of a hero's skill slot.</summary>
    public static void ReportHeroSkillUnlock(int heroOrder, int upgradeIndex, string skillName)
    {
        var data = BI.GetDataObject();
        data["type"] = "BlobSkill";
        data["index"] = heroOrder;
        data["item"] = Cut(skillName);
        data["level"] = upgradeIndex;
        ReportGenericEvent("Unlock", data);
    }

    /// <summary>"Activated": the player cast a spell from its button.</summary>
    public static void ReportSpellActivated(GameState.Spell skill, int level)
    {
        var data = BI.GetDataObject();
        data["type"] = "Spell";
        data["item"] = skill.ToString();
        data["level"] = level;
        ReportGenericEvent("Activated", data);
    }

    /// <summary>"Upgrade" of a spell: learnt (from level 0) or raised.</summary>
    public static void ReportSpellUpgrade(GameState.Spell skill, int levelBeforeUpgrade, int levelAfterUpgrade)
    {
        var data = BI.GetDataObject();
        data["type"] = "Spell";
        data["item"] = skill.ToString();
        data["position"] = levelBeforeUpgrade;
        data["level"] = levelAfterUpgrade;
        ReportGenericEvent("Upgrade", data);
    }

    // Texts from game data are cut to 50 characters.
    private static string Cut(string? text) => text is null ? "" : text.Length > 50 ? text.Substring(0, 50) : text;

    /// <summary>The player's snapshot as "Milestone", then the social app event of the stage number.</summary>
    public static void ReportMilestone()
    {
        Gameplay.GameImpl.LogGameEvent("Milestone", null);
        var stage = GameState.Instance!.Stage + 1;
        FacebookController.LogEvent("Milestone", null, new Dictionary<string, object> { ["fb_content_id"] = stage.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }
}
