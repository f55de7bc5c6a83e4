/*
 * Draws when the task's completion equals drawIfCompleted; without a task it stays hidden,
 * whichever way the flag is set.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfTaskCompleted : ShouldDrawBase
{
    public object? taskModel;
    public bool drawIfCompleted = true;

    protected override void Awake() => taskModel ??= GetComponentInParent<GameTaskViewModel>(true);

    public override bool ShouldDraw(object? message) => taskModel is IGameTaskModel task && task.Completed == drawIfCompleted;
}
