/*
 * Forwards each read to the questline that is active at that moment, so a screen can keep one
 * reference while the active questline changes. With none active, numbers read 0 and flags false.
 */
using System.Globalization;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>Whatever questline is active now, for the screens.</summary>
public class ActiveQuestlineModel : TarviScriptableObject, IQuestlineModel, ITextModel
{
    public QuestlinesModel? questlinesModel;

    private IQuestlineModel? Active => questlinesModel?.ActiveQuestline;

    public int Order => Active?.Order ?? 0;
    public bool Completed => Active?.Completed ?? false;
    public bool Claimed => Active?.Claimed ?? false;
    public IQuestlineSettingsModel? Settings => Active?.Settings;
    public int TasksProgress => Active?.TasksProgress ?? 0;

    /// <summary>
    /// Index 0 is the questline's name, 1 the tasks done and 2 the number of task entries.
    /// </summary>
    public string? GetText(int index) => index switch
    {
        0 => (Settings as ITextModel)?.GetText(0) ?? "",
        1 => TasksProgress.ToString(CultureInfo.InvariantCulture),
        2 => (Settings?.TasksSettings.Count ?? 0).ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}
