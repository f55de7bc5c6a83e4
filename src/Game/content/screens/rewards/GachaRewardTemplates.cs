using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Settings;

namespace Product.Content;

/// <summary>The reveal views, one template a kind of promised reward.</summary>
public static class GachaRewardTemplates
{
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(GachaSettings.CurrencyRewardTemplate, CurrencyReward);

    public static SceneObject CurrencyReward()
    {
        var rt = UiKit.Rect("GachaCurrencyReward", null!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-120, -120), new Vector2(120, 120));
        UiKit.Sprite(rt, "panel");
        var view = rt.SceneObject.AddComponent<CurrencyGachaRewardModel>();
        view.nameText = UiKit.Label(UiKit.Rect("Name", rt, new Vector2(0f, 0.55f), new Vector2(1f, 0.9f)), "", UiKit.SmallSize, Palette.Ink);
        view.amountText = UiKit.Label(UiKit.Rect("Amount", rt, new Vector2(0f, 0.1f), new Vector2(1f, 0.55f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        return rt.SceneObject;
    }
}
