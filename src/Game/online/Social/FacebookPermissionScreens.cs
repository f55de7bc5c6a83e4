/*
 * Shows or hides interface elements by whether the player is logged in and holds a Facebook
 * permission, and runs the popup that offers to save progress. The two drawables answer ShouldDraw
 * from FacebookController's current state and evaluate it again when an event they follow arrives.
 * The popup requests the publish permission on saving and handles a refusal like a closed popup.
 * The events are static, so a handler left attached would keep a destroyed object reachable and
 * still be called.
 */
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Online;

/// <summary>A button that asks for the publish permission, shown while logged in without it.</summary>
public class PostScoreButton : DrawableBase
{
    public Button? button;
    private bool bound;
    /// <summary>
    /// Each flag is set when the handler for its event is added, so repeated draws or clicks do not
    /// add it twice.
    /// </summary>
    private bool onPermissions, onLoggedIn, onLoggedOut;

    protected override void Update()
    {
        // Without this flag each frame would add another listener, and one click would ask several
        // times.
        if (bound) return;
        bound = true;
        (button ??= SceneObject.GetComponent<Button>())?.OnClick.AddListener(Ask);
    }

    private void Ask()
    {
        if (!onPermissions)
        {
            onPermissions = true;
            FacebookLeaderboard.OnGotPermissions += OnPermission;
        }
        FacebookLeaderboard.RequestPublishPermissions();
    }

    private void OnPermission(bool _) => CheckShouldDrawAgain();

    private void Redraw() => CheckShouldDrawAgain();

    public override bool ShouldDraw()
    {
        // Subscribed here and not in OnDraw, so a button that stays hidden because nobody is
        // logged in still hears the log-in. OnDisable leaves this subscription in place.
        if (!onLoggedIn)
        {
            onLoggedIn = true;
            FacebookController.OnLoggedIn += Redraw;
        }
        return base.ShouldDraw() && FacebookController.Instance is { IsLoggedIn: true } fb && !fb.CheckPermission(FacebookLeaderboard.PUBLISH_PERMISSIONS);
    }

    public override bool OnDraw()
    {
        var drew = base.OnDraw();
        if (drew && !onLoggedOut)
        {
            onLoggedOut = true;
            FacebookController.OnLoggedOut += Redraw;
        }
        return drew;
    }

    protected override void OnDisable()
    {
        FacebookController.OnLoggedOut -= Redraw;
        FacebookLeaderboard.OnGotPermissions -= OnPermission;
        // The flags are cleared together with their handlers, so the next draw or click subscribes
        // again; onLoggedIn stays set because its handler stays.
        onLoggedOut = onPermissions = false;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        FacebookController.OnLoggedIn -= Redraw;
        FacebookController.OnLoggedOut -= Redraw;
        FacebookLeaderboard.OnGotPermissions -= OnPermission;
        base.OnDestroy();
    }
}

/// <summary>Drawn by whether the player, logged in, holds a permission.</summary>
public class ShowIfHasFacebookPermissionUI : DrawableBase
{
    public bool showIfHasPermission = true;
    public string permission = FacebookLeaderboard.PUBLISH_PERMISSIONS;

    protected override void OnCreate()
    {
        base.OnCreate();
        FacebookLeaderboard.OnGotPermissions += OnPermission;
    }

    private void OnPermission(bool _) => CheckShouldDrawAgain();

    /// <summary>
    /// With showIfHasPermission false the test is inverted: a logged-in player without the
    /// permission sees the element. With nobody logged in it is hidden in both cases.
    /// </summary>
    public override bool ShouldDraw() =>
        base.ShouldDraw() && FacebookController.Instance is { IsLoggedIn: true } fb && fb.CheckPermission(permission) == showIfHasPermission;

    protected override void OnDestroy()
    {
        FacebookLeaderboard.OnGotPermissions -= OnPermission;
        base.OnDestroy();
    }
}

/// <summary>
/// The popup that offers to keep the progress on the social network: saving asks for the publish
/// permission; declining (or a refused permission) may tell the player what they give up.
/// </summary>
public class SaveProgressOnFacebookPopup : Blobtap.Engine.Behaviour
{
    public const string POPUP = "SaveProgressOnFacebookPopup";

    public Button? saveProgressButton;
    public string dontSaveProgressText = "";
    public string dontSaveProgressTextId = "";

    protected override void OnEnable()
    {
        UIManager.OnPopupHidden -= OnDecline;
        UIManager.OnPopupHidden += OnDecline;
        saveProgressButton?.OnClick.AddListener(Save);
    }

    protected override void OnDisable()
    {
        UIManager.OnPopupHidden -= OnDecline;
        FacebookLeaderboard.OnGotPermissions -= OnPermission;
        saveProgressButton?.OnClick.RemoveListener(Save);
    }

    public void Save()
    {
        // Detached before the hide, so closing the popup by saving does not count as declining.
        UIManager.OnPopupHidden -= OnDecline;
        UIManager.Instance?.HidePopup(POPUP, false);
        // Removing first leaves a single handler after repeated saves. This comes after the hide
        // because OnDisable takes the same handler off.
        FacebookLeaderboard.OnGotPermissions -= OnPermission;
        FacebookLeaderboard.OnGotPermissions += OnPermission;
        FacebookLeaderboard.RequestPublishPermissions();
    }

    private void OnDecline(string popup)
    {
        // The event names the popup that was hidden, and other popups must not end the wait for
        // this one.
        if (popup != POPUP) return;
        UIManager.OnPopupHidden -= OnDecline;
        if (Blobtap.Engine.EngineObject.IsAlive(this) && dontSaveProgressText.Length > 0)
            UIManager.Instance?.ShowInfoLocalized(dontSaveProgressText, dontSaveProgressTextId, true, false, null, "OK");
    }

    private void OnPermission(bool granted)
    {
        FacebookLeaderboard.OnGotPermissions -= OnPermission;
        if (!granted) OnDecline(POPUP);
    }
}
