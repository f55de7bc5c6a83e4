/*
 * Lays out a fixed "x" beside an empty count label and wires them to the multiple-kill message.
 * The UIController receives the message generator, MultipleKillTextView is handed the count label,
 * and FadeAfterDraw holds both labels, so that sign and number fade as one.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Gameplay;
using Product.Screens;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The "x N" that pops up over the battlefield when one hit kills several monsters.</summary>
public static class MultipleKillTemplate
{
    public static void Build(RectTransform root)
    {
        var rt = UiKit.Rect("MultipleKill", root, new Vector2(0.3f, 0.6f), new Vector2(0.7f, 0.665f));
        var times = UiKit.Label(UiKit.Rect("Times", rt, new Vector2(0f, 0f), new Vector2(0.45f, 1f)), "x", UiKit.BodySize, Palette.Legendary, TextAnchor.MiddleRight, FontStyle.Bold);
        // Neither label takes pointer hits, so a tap on the battlefield beneath the pop-up is not
        // caught by it.
        times.RaycastTarget = false;
        var count = UiKit.Label(UiKit.Rect("Count", rt, new Vector2(0.47f, 0f), new Vector2(1f, 1f)), "", UiKit.TitleSize * 2 / 3, Palette.Legendary, TextAnchor.MiddleLeft, FontStyle.Bold);
        count.RaycastTarget = false;
        rt.SceneObject.AddComponent<UIController>().refreshMessages.Add(new MultipleMonstersKilledMessageGenerator());
        rt.SceneObject.AddComponent<MultipleKillTextView>().text = count;
        var fade = rt.SceneObject.AddComponent<FadeAfterDraw>();
        fade.texts.Add(times);
        fade.texts.Add(count);
        // Has to match the generator registered above; change the two together.
        fade.showOn = typeof(MultipleMonstersKilledMessage);
        rt.SceneObject.AddComponent<HideDuringStory>();
    }
}
