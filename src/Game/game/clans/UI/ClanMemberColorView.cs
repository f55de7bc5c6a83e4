/*
 * Colours a graphic by whether two member models carry the same user id, painted on a draw or when
 * ClanRowView refreshes its row.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.UI;

/// <summary>Marks an element when the member it shows is the one wanted (the player, in a members list).</summary>
public class ClanMemberColorView : UIView
{
    public object? _referencedMemberModel, _desiredMemberModel;
    public IClanMemberModel? referencedMemberModel, desiredMemberModel;
    public Color markedColor = Color.White, defaultColor = Color.White;
    public Graphic? graphic;

    protected override void OnCreate()
    {
        base.OnCreate();
        referencedMemberModel ??= _referencedMemberModel as IClanMemberModel;
        desiredMemberModel ??= _desiredMemberModel as IClanMemberModel;
        // The graphic's own colour becomes the unmarked one, unless it already equals markedColor,
        // which would make both states look alike.
        if (graphic is not null && graphic.Color != markedColor) defaultColor = graphic.Color;
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        Paint();
    }

    public void Paint()
    {
        if (graphic is null) return;
        // Two empty ids do not count as a match.
        var marked = referencedMemberModel is { } a && desiredMemberModel is { } b && a.UserId.Length > 0 && a.UserId == b.UserId;
        graphic.Color = marked ? markedColor : defaultColor;
    }
}
