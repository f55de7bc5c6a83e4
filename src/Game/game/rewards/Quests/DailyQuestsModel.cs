using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>
/// The daily quests: the catalogue (by order), the quests of the running period, and the period's end as the
/// server gave it (−1 until one is known). A catalogue gap is passed over when drawing.
/// </summary>
public class DailyQuestsModel : TarviScriptableObject, ITimeInSecondsModel
{
    public int numberOfActiveQuests = 3;
    public bool Initialized;
    public List<IDailyQuestSettingsModel?> allDailyQuests = new();
    public IDailyQuestModel?[] activeQuests = Array.Empty<IDailyQuestModel?>();
    public int timeout = -1;
    public int sumRarity;

    public bool HasNewDailyQuests
    {
        get => GameState.Instance?.HasNewDailyQuests ?? false;
        set
        {
            if (GameState.Instance is { } state) state.HasNewDailyQuests = value;
        }
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        allDailyQuests = new List<IDailyQuestSettingsModel?>();
        activeQuests = new IDailyQuestModel?[numberOfActiveQuests];
        timeout = -1;
        sumRarity = 0;
        Initialized = false;
    }

    public void Register(IDailyQuestSettingsModel quest)
    {
        if (quest.Order < 1) throw new InvalidOperationException("A daily quest needs an order from 1.");
        while (allDailyQuests.Count < quest.Order) allDailyQuests.Add(null);
        if (allDailyQuests[quest.Order - 1] is { } previous) sumRarity -= System.Math.Max(0, previous.Rarity);
        allDailyQuests[quest.Order - 1] = quest;
        sumRarity += System.Math.Max(0, quest.Rarity);
    }

    public IDailyQuestSettingsModel? GetQuest(int order) => order >= 1 && order <= allDailyQuests.Count ? allDailyQuests[order - 1] : null;

    /// <summary>
    /// A draw from 1 to <see cref="sumRarity"/>, both included, so every quest owns as many draws as its rarity.
    /// Empty catalogue entries own none.
    /// </summary>
    public IDailyQuestSettingsModel? GetRandomQuest()
    {
        if (sumRarity <= 0) return null;
        return QuestForDraw(Rng.Range(1, sumRarity + 1));
    }

    public IDailyQuestSettingsModel? QuestForDraw(int draw)
    {
        var left = draw;
        foreach (var quest in allDailyQuests)
        {
            if (quest is null) continue;
            left -= System.Math.Max(0, quest.Rarity);
            if (left <= 0) return quest;
        }
        return null;
    }

    /// <summary>Catalogue orders should run without gaps: the draw passes a gap over, and each is reported.</summary>
    public int ReportGaps()
    {
        var gaps = 0;
        for (var i = 0; i < allDailyQuests.Count; i++)
        {
            if (allDailyQuests[i] is not null) continue;
            gaps++;
            BI.Error("DailyQuests", "No daily quest of order " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " in the catalogue");
        }
        return gaps;
    }

    /// <summary>Seconds to the period's end on the corrected clock.</summary>
    public int GetTimeInSeconds(int index) => (int)(timeout - RealUtcTime.RealTime);

    /// <summary>The quests of the period that are there (a short period has empty slots).</summary>
    public IEnumerable<IDailyQuestModel> ActiveQuests()
    {
        foreach (var quest in activeQuests)
            if (quest is not null) yield return quest;
    }
}
