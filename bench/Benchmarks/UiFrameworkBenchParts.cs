/*
 * Builds small pieces of UI hierarchy for benchmarks, so that their set-up code can stay short.
 * Both helpers create a new scene object on each call and keep no state.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Benchmarks;

/// <summary>Scene pieces of the tutorial, list and language benchmarks.</summary>
internal static class UiFrameworkBenchParts
{
    public static SceneObject Menu(string name)
    {
        var so = new SceneObject(name, new RectTransform());
        ((RectTransform)so.Transform).Stretch();
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();
        return so;
    }

    /// <summary>
    /// Returns a 100 by 100 rectangle centred in its parent. The transform is handed to a new scene
    /// object first, and parented before its anchors, pivot and size are set.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent)
    {
        var rt = new RectTransform();
        _ = new SceneObject(name, rt);
        rt.SetParent(parent, false);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        return rt;
    }
}
