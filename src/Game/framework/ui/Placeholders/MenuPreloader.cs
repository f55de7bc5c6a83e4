namespace Tarvi.UI;

/// <summary>After its menu's first initialisation, loads the next menus in the background (after a game-time delay).</summary>
public class MenuPreloader : UIView
{
    public string[] menus = Array.Empty<string>();
    public float delaySeconds = 0.4f;

    public override void OneTimeInitialization()
    {
        if (delaySeconds > 0f) CoroutineUtils.DelaySeconds(UIManager.Instance ?? (Blobtap.Engine.Behaviour)this, Preload, delaySeconds);
        else Preload();
    }

    private void Preload() => UIManager.Instance?.PreloadMenus(menus, true);
}
