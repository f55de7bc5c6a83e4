/*
 * Keeps two prepared callbacks, one per outcome of Condition(), and chooses between them on each
 * click. OnCreate subscribes ApplyCondition to beforeCallback, which MenuButton.OnClick invokes
 * before it runs callback, so the choice made there decides what that same click does.
 */
namespace Tarvi.UI;

/// <summary>A menu button that leads to another menu (and action) while its condition holds at the click.</summary>
public abstract class ConditionalMenuButton : MenuButton
{
    public enum InterstitialPopupAction
    {
        DontSkip = 0,
        SkipIfCondition = 1,
        SkipIfNotCondition = 2,
        AlwaysSkip = 3,
    }

    public UIManager.MenuAction conditionalAction;
    public string conditionalMenu = "";
    public InterstitialPopupAction skipInterstitial = InterstitialPopupAction.DontSkip;
    public string originalMenu = "";
    public Action? conditionalCallback;
    public Action? originalCallback;

    protected override void OnCreate()
    {
        base.OnCreate();
        originalMenu = menu;
        // None falls back to the button's own action, so a button that differs only in its target
        // needs just conditionalMenu.
        if (conditionalAction == UIManager.MenuAction.None) conditionalAction = action;
        beforeCallback += ApplyCondition;
    }

    protected override void OnStart()
    {
        // Both callbacks capture their action and menu here; changing conditionalMenu or
        // originalMenu afterwards alters the menu field at a click, but not where the click leads.
        originalCallback = callback = ActionToCallback(action, menu);
        conditionalCallback = ActionToCallback(conditionalAction, conditionalMenu);
    }

    protected override void OnDestroy() => beforeCallback -= ApplyCondition;

    public abstract bool Condition();

    public void ApplyCondition()
    {
        if (!Blobtap.Engine.EngineObject.IsAlive(SceneObject)) return;
        var holds = Condition();
        menu = holds ? conditionalMenu : originalMenu;
        callback = holds ? conditionalCallback : originalCallback;
        if (ShouldSkipInterstitial(skipInterstitial, holds)) InterstitialPopups.SkipInterstitialPopup();
    }

    public static bool ShouldSkipInterstitial(InterstitialPopupAction skip, bool condition) => skip switch
    {
        InterstitialPopupAction.AlwaysSkip => true,
        InterstitialPopupAction.SkipIfCondition => condition,
        InterstitialPopupAction.SkipIfNotCondition => !condition,
        _ => false,
    };
}
