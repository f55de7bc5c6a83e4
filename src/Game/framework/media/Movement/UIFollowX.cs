using System.Numerics;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Tarvi.Gameplay;

/// <summary>Keeps its anchored X at its target rectangle's plus an offset.</summary>
public class UIFollowX : TarviUIBehaviour
{
    public RectTransform? target;
    public float offset;

    protected override void Update()
    {
        if (target == null || rectTransform is null) return;
        rectTransform.AnchoredPosition = new Vector2(target.AnchoredPosition.X + offset, rectTransform.AnchoredPosition.Y);
    }
}
