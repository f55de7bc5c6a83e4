/*
 * Holds the questline state of one game session. OnGameAwake resets it, Register then fills the
 * list of series, and GetQuestline looks one up by order. The active questline, the claimed orders
 * and the next stage are public fields that start out unset, while the "new questline" flag lives
 * in GameState.
 */
using System.Globalization;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The questline series in registration order, the orders the server counts as claimed, and the active one.</summary>
public class QuestlinesModel : TarviScriptableObject, ITextModel
{
    public QuestlineSettingsModel? _tutorialQuestline;
    public QuestlineModel? tutorialQuestline;
    public readonly List<IQuestlineSettingsModel> allQuestlinesSettings = new();
    public List<int>? ClaimedQuestlines;
    public IQuestlineModel? ActiveQuestline;
    public bool Initialized;
    /// <summary>
    /// -1 stands for no next questline, so stage 0 still counts as one.
    /// </summary>
    public int NextQuestlineStage = -1;

    public bool HasNextQuestline => NextQuestlineStage != -1;

    /// <summary>
    /// With no tutorial configured this is true, so callers treat the tutorial as done.
    /// </summary>
    public bool ClaimedTutorialQuestline => tutorialQuestline?.Claimed ?? true;

    public bool HasNewQuestline
    {
        get => GameState.Instance?.HasNewQuestlines ?? false;
        set
        {
            if (GameState.Instance is { } state) state.HasNewQuestlines = value;
        }
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Registration has to come after this call, which would otherwise drop the entries.
        allQuestlinesSettings.Clear();
        tutorialQuestline = _tutorialQuestline is null ? null : new QuestlineModel(_tutorialQuestline, this);
        ClaimedQuestlines = null;
        ActiveQuestline = null;
        Initialized = false;
        NextQuestlineStage = -1;
    }

    public void Register(IQuestlineSettingsModel questline) => allQuestlinesSettings.Add(questline);

    public IQuestlineSettingsModel? GetQuestline(int order)
    {
        foreach (var questline in allQuestlinesSettings)
            if (questline.Order == order) return questline;
        return null;
    }

    public string? GetText(int index) => NextQuestlineStage.ToString(CultureInfo.InvariantCulture);
}
