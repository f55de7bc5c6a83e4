/*
 * Stands in for the task handed to Activate: reads, deletion and the notified flag are passed on
 * to it. Each activation swaps the task and refreshes the row's UI controller. Without a task,
 * numbers read 0 and flags false.
 */
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product;

/// <summary>A pooled row standing for one task; text 3 is "(progress/goal)" when the task shows it.</summary>
public class GameTaskViewModel : TarviBehaviour, IGameTaskModel, IPoolable, ITextModel, IProgressModel
{
    public IGameTaskModel? taskModel;
    public bool activated;
    public UIController? controller;

    protected override void Awake() => controller ??= GetComponent<UIController>();

    public int Order => taskModel?.Order ?? 0;
    /// <summary>
    /// Throws while the row has no task, unlike the other reads.
    /// </summary>
    public IGameTaskSettingsModel Settings => taskModel!.Settings;
    public int Progress => taskModel?.Progress ?? 0;
    public bool Completed => taskModel?.Completed ?? false;

    public bool NotifiedCompletion
    {
        get => taskModel?.NotifiedCompletion ?? false;
        set
        {
            if (taskModel is not null) taskModel.NotifiedCompletion = value;
        }
    }

    public string? Context => taskModel?.Context;

    public void Delete() => taskModel?.Delete();

    public float GetProgress(int index) => (taskModel as IProgressModel)?.GetProgress(0) ?? 0f;

    public int Activate(params object?[] activateParams)
    {
        // The first parameter is the task; none, or one of another type, leaves the row empty.
        taskModel = activateParams.Length > 0 ? activateParams[0] as IGameTaskModel : null;
        controller ??= GetComponent<UIController>();
        if (!activated)
        {
            // Rows are reused, so the flag keeps the one-time message to the first activation.
            activated = true;
            controller?.OnMessage(UIOneTimeInitializationMessage.instance);
        }
        controller?.Refresh(null);
        return 1;
    }

    /// <summary>
    /// Only hides the row; the old task stays set until the next Activate.
    /// </summary>
    public void ReturnSelf() => SceneObject.SetActive(false);

    public string? GetText(int index)
    {
        var text = taskModel as ITextModel;
        // Indexes below 3 go straight to the task; any other gives, for 3 of 10, "(3/10)".
        if (index < 3) return text?.GetText(index);
        if (taskModel is null || !taskModel.Settings.ShowProgress) return "";
        return "(" + text?.GetText(1) + "/" + text?.GetText(2) + ")";
    }
}
