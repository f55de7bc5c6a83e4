/*
 * Chooses which picture to show for a social user and hands it to the subclass through SetTexture.
 * SetImage is the entry point, reached from drawing, log-in, log-out or a new id; logged out, it
 * uses the cache or placeholder at once, and logged in, it asks FacebookUserDetails and waits for
 * OnPicture. The answer comes through a static event shared by all users' pictures, so OnPicture
 * compares ids before it accepts one.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Online;

/// <summary>
/// A social user's picture: fetched while logged in (its parent hidden until it arrives), the cached one
/// or the placeholder otherwise. Which user is <see cref="GetUserId"/>: the set id, or a subclass's choice.
/// </summary>
public abstract class FacebookProfilePictureBase : DrawableBase
{
    public bool showOnlyWhenLoggedIn;
    public string userId = "";
    public Texture? imagePlacholder;
    public int requestSize = 128;
    public float desiredSize;
    public SceneObject? parentObject;

    private Action? setImage, hide;
    private Action<string, Texture?>? pictureHandler;
    /// <summary>
    /// True while pictureHandler is attached to the static picture event; StopListening relies on
    /// it.
    /// </summary>
    private bool listening;

    /// <summary>The texture shown last: the picture, a cached one or the placeholder.</summary>
    public Texture? Shown { get; private set; }

    public virtual string GetUserId() => userId;

    public abstract void SetTexture(Texture texture);

    private static bool IsLoggedIn => FacebookController.Instance?.IsLoggedIn ?? false;

    protected override void OnEnable()
    {
        base.OnEnable();
        setImage ??= SetImage;
        hide ??= Hide;
        // On log-out the element either hides or falls back to the cached picture or placeholder.
        FacebookController.OnLoggedOut += showOnlyWhenLoggedIn ? hide : setImage;
        FacebookController.OnLoggedIn += setImage;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        FacebookController.OnLoggedIn -= setImage;
        // Both possible log-out handlers are removed, so this holds even if showOnlyWhenLoggedIn
        // changed while enabled. Removing one that was not added does nothing.
        FacebookController.OnLoggedOut -= setImage;
        FacebookController.OnLoggedOut -= hide;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Listening for the picture ends here and not in OnDisable, so an answer that arrives
        // while the element is disabled is still applied.
        StopListening();
    }

    public override bool ShouldDraw() => base.ShouldDraw() && (!showOnlyWhenLoggedIn || IsLoggedIn);

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        SetImage();
        return true;
    }

    public void SetUserId(string newUserId)
    {
        userId = newUserId ?? "";
        SetImage();
    }

    public void SetImage()
    {
        if (!Utilities.IsAlive(this)) return;
        var id = GetUserId();
        if (!IsLoggedIn)
        {
            Show(FacebookUserDetails.Get(id)?.picture ?? imagePlacholder);
            return;
        }
        if (string.IsNullOrEmpty(id))
        {
            Show(imagePlacholder);
            return;
        }
        // The parent is hidden and the handler attached before the fetch, because a cached picture
        // is answered inside the FetchPicture call. In the reverse order that answer would be
        // missed, or the parent hidden after it.
        parentObject?.SetActive(false);
        pictureHandler ??= OnPicture;
        FacebookUserDetails.OnPictureResponse -= pictureHandler;
        FacebookUserDetails.OnPictureResponse += pictureHandler;
        listening = true;
        FacebookUserDetails.FetchPicture(id, requestSize, requestSize);
    }

    private void Show(Texture? texture)
    {
        // With no texture at all, what is on screen and Shown stay as they were.
        if (texture is null) return;
        Shown = texture;
        SetTexture(texture);
    }

    private void StopListening()
    {
        if (!listening || pictureHandler is null) return;
        FacebookUserDetails.OnPictureResponse -= pictureHandler;
        listening = false;
    }

    private void OnPicture(string id, Texture? picture)
    {
        bool alive;
        try
        {
            alive = Utilities.IsAlive(this);
        }
        catch (Exception e)
        {
            try
            {
                BI.Error("FBPictureNull", e);
                BI.Error("FBPictureNull", (SceneObject is null || SceneObject.IsDestroyed) ? "True" : "False");
            }
            catch (Exception again)
            {
                BI.Error("FBPictureNull2", again);
            }
            return;
        }
        if (!alive)
        {
            StopListening();
            return;
        }
        try
        {
            // Answers for other users are ignored and the wait goes on. GetUserId is asked again
            // here, so an answer for an id that has since changed is dropped too.
            if (id != GetUserId()) return;
        }
        catch (Exception e)
        {
            BI.Error("FBPictureIDCheck", e);
            return;
        }
        // Detached before the texture is applied, so an exception in SetTexture cannot leave the
        // handler attached; that exception is reported and the parent is still activated.
        StopListening();
        try
        {
            // A picture that could not be had leaves the placeholder, and the parent shows again either way.
            Show(picture ?? imagePlacholder);
        }
        catch (Exception e)
        {
            BI.Error("FBPictureSetTexture", e);
        }
        parentObject?.SetActive(true);
    }
}
