using Tarvi.Collections;

namespace Tarvi.UI;

/// <summary>One pooled indicator per anchor below it, built at its first initialisation and, when asked, at every draw.</summary>
public class PageIndicatorsView : UIView
{
    public bool refreshIndicatorsOnDraw;
    public GameObjectPool? indicatorsPool;
    private readonly AnchoredScroll scroll = new();
    private readonly object?[] oneParameter = new object?[1];

    public override void OneTimeInitialization() => RefreshIndicators();

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (refreshIndicatorsOnDraw) RefreshIndicators();
    }

    public void RefreshIndicators()
    {
        if (indicatorsPool is null) return;
        indicatorsPool.ReturnAll();
        var anchors = scroll.Gather(SceneObject);
        for (var i = 0; i < anchors.Count; i++)
        {
            oneParameter[0] = anchors[i].anchor;
            // Placed last, so that the marks stand in the pages' order whichever copies the pool lent.
            indicatorsPool.Borrow<PageIndicatorBase>(oneParameter)?.Transform.SetAsLastSibling();
        }
    }
}
