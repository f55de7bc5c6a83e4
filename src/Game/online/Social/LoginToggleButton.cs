using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Localization;
using Tarvi.UI;
using Tarvi.Utils;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Online;

/// <summary>
/// A button that logs in when logged out and out when logged in, showing which it will do: the log-in or
/// log-out sprite on its image and, where the button has a label, the matching text.
/// </summary>
public abstract class LoginToggleButton : DrawableBase
{
    public Sprite? loginImage;
    public Sprite? logoutImage;
    public bool hideWhenLoggedIn;
    public string loginText = "Log in";
    public string logoutText = "Log out";
    public Text? label;
    private bool bound;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (logoutImage is not null && GetComponent<Image>() is { } image) loginImage = image.Sprite;
    }

    protected override void Start()
    {
        if (bound) return;
        bound = true;
        GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            if (IsLoggedIn) Logout();
            else Login();
        });
    }

    public abstract bool IsLoggedIn { get; }

    public abstract void Login();

    public abstract void Logout();

    public override bool ShouldDraw() => base.ShouldDraw() && (!hideWhenLoggedIn || !IsLoggedIn);

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (drawn) SetImage();
        return drawn;
    }

    protected void SetImage()
    {
        if (!Utilities.IsAlive(this)) return;
        var loggedIn = IsLoggedIn;
        var wanted = loggedIn ? logoutImage : loginImage;
        if (wanted is not null && GetComponent<Image>() is { } image && image.Sprite != wanted) image.Sprite = wanted;
        if (label is not null) label.Value = LocalizationManager.InSelectedLanguage(loggedIn ? logoutText : loginText);
    }

    protected void Disable()
    {
        if (Utilities.IsAlive(this)) SceneObject.SetActive(false);
    }
}
