/*
 * Draws when the questline's completion equals drawIfCompleted; a missing model counts as not
 * completed.
 */
using Tarvi.UI;

namespace Product;

public class DrawIfQuestlineCompleted : ShouldDrawBase
{
    public object? questlineModel;
    public bool drawIfCompleted;

    public override bool ShouldDraw(object? message) => (questlineModel is IQuestlineModel { Completed: true }) == drawIfCompleted;
}
