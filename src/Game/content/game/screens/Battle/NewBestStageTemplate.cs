using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi.UI;

namespace Product.Content;

/// <summary>A gold ribbon under the stage bar while the run stands past the best stage of the runs before.</summary>
public static class NewBestStageTemplate
{
    public static void Build(RectTransform root)
    {
        // Held at the top like the stage bar, in the gap between the bar and the boss button, so that no window size slides it over either.
        var ribbon = UiKit.Rect("NewBestStage", root, new Vector2(0.36f, 1f), new Vector2(0.64f, 1f), new Vector2(0, -326), new Vector2(0, -282));
        UiKit.Fill(ribbon, Palette.Legendary).RaycastTarget = false;
        UiKit.Label(UiKit.Full("Label", ribbon), "NEW BEST!", UiKit.SmallSize - 6, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
        var controller = ribbon.SceneObject.AddComponent<UIController>();
        controller.refreshMessages.Add(new StageChangedMessageGenerator());
        controller.refreshMessages.Add(new WorldChangedMessageGenerator());
        controller.refreshMessages.Add(new PrestigeOverMessageGenerator());
        ribbon.SceneObject.AddComponent<DrawIfNewMaxStage>();
        ribbon.SceneObject.AddComponent<Product.Gameplay.HideDuringPrestige>();
    }
}
