using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>Base of the task settings assets: the number, the description and whether screens show "(progress/goal)".</summary>
public abstract class GameTaskSettingsModelBase : ConfigAsset, IGameTaskSettingsModel, ITextModel
{
    public int order;
    public LocalizedTextModel? description;
    public bool showProgress = true;

    public int Order => order;

    public string Description => description?.GetTranslatedText() ?? "";

    public abstract int TargetValue { get; }

    public bool ShowProgress => showProgress;

    public abstract IGameTaskModel GetTaskInstance(TaskContext context, bool isNewTask);

    public string? GetText(int index) => Description;
}
