/*
 * Rebuilds the list on each draw: every row goes back to the pool, then one is borrowed per task
 * setting and drawn.
 */
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product;

/// <summary>The tasks of a questline, one row each, in the questline's order.</summary>
public class QuestlineTasksView : UIView
{
    public object? questlineModel;
    public GameObjectPool? pool;

    private IQuestlineModel? Questline => questlineModel as IQuestlineModel;

    public override void OneTimeInitialization()
    {
        pool ??= GetComponent<GameObjectPool>();
        pool?.ReturnAll();
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        pool ??= GetComponent<GameObjectPool>();
        if (pool is null) return;
        pool.ReturnAll();
        // Comes after the rows are returned, so without a questline the list ends up empty, not
        // stale.
        if (Questline?.Settings is not { } settings) return;
        foreach (var task in settings.TasksSettings)
        {
            if (task is null) continue;
            // False asks for the task already running; a counting task then reuses its stored
            // record and adds one only if missing.
            var row = pool.Borrow<GameTaskViewModel>(task.GetTaskInstance(TaskContext.QuestLine, false));
            if (row is null) continue;
            row.Transform.SetAsLastSibling();
            TarviMenu.DrawUI(row.SceneObject, false, false, true);
        }
    }
}
