using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Audio.UI;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// Every button of the game clicks: a toolkit button that carries no click view (nor a sound of its own)
/// gets the standard one, which plays the click, vibrates and reports "click". Run on every template as
/// it is built and on the scenes' own screen objects, so that no screen can ship a silent button.
/// </summary>
public static class ButtonClicks
{
    public static void Compose(SceneObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(true))
        {
            var so = button.SceneObject;
            if (so.GetComponent<ButtonClickView>() is not null || so.GetComponent<ClickSound>() is not null) continue;
            so.AddComponent<ButtonClickView>();
        }
    }
}
