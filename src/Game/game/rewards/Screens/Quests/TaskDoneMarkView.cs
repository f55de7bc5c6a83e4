using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product;

/// <summary>A task row's mark: its colour tells a done task from an open one.</summary>
public class TaskDoneMarkView : UIView
{
    public GameTaskViewModel? task;
    public Image? mark;
    public Color doneColor = Color.White, openColor = Color.White;

    public override void Draw(object? message)
    {
        if (mark is not null) mark.Color = task is { Completed: true } ? doneColor : openColor;
    }
}
