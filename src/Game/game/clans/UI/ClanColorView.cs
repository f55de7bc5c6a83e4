using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.UI;

/// <summary>Marks an element when the clan it shows is the one wanted (the player's own, on a leaderboard row).</summary>
public class ClanColorView : UIView
{
    public object? _referencedClanModel, _desiredClanModel;
    public IClanModel? referencedClanModel, desiredClanModel;
    public Color markedColor = Color.White, defaultColor = Color.White;
    public Graphic? graphic;

    protected override void OnCreate()
    {
        base.OnCreate();
        referencedClanModel ??= _referencedClanModel as IClanModel;
        desiredClanModel ??= _desiredClanModel as IClanModel;
        // The element's own colour is the unmarked one, unless it is authored already marked.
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
        var marked = referencedClanModel is { } a && desiredClanModel is { } b && a.ClanId.Length > 0 && a.ClanId == b.ClanId;
        graphic.Color = marked ? markedColor : defaultColor;
    }
}
