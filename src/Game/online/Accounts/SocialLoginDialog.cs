using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Social;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>
/// The social network's own log-in screen, shown over the game as a popup: who logs in, what the game
/// asks for, "Continue" and "Cancel". Its answer goes back to the social network once.
/// </summary>
public sealed class SocialLoginDialog : ISocialLoginDialog
{
    public const string Popup = "SocialLoginPopup";
    public const string DefaultName = "Blob Player";

    internal static Action<string?>? pendingAnswer;
    internal static string permissionsText = "";

    static SocialLoginDialog() => GameStatics.OnReset(() => pendingAnswer = null);

    public void Show(IReadOnlyList<string> permissions, bool publish, Action<string?> answer)
    {
        // A second request while one is open cancels the first: each gets exactly one answer.
        pendingAnswer?.Invoke(null);
        pendingAnswer = answer;
        permissionsText = (publish ? "Blobtap would like to post for you:\n" : "Blobtap will receive:\n") + string.Join(", ", permissions);
        if (UIManager.Instance is not { } ui)
        {
            Answer(null);
            return;
        }
        ui.ShowPopup(Popup, null, false, false);
    }

    internal static void Answer(string? name)
    {
        var answer = pendingAnswer;
        pendingAnswer = null;
        answer?.Invoke(name);
    }

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(UIManager.MENUS_PATH + Popup, Build);

    public static SceneObject Build()
    {
        var root = Menus.Root(Popup);
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.32f), new Vector2(0.92f, 0.68f));
        UiKit.Sprite(panel, "panel");
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.95f)), "Log in with Facebook", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Who", panel, new Vector2(0.05f, 0.62f), new Vector2(0.95f, 0.78f)), "Continue as " + DefaultName, UiKit.BodySize, Palette.Ink);
        var info = UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.6f)), "", UiKit.SmallSize, Palette.Ink);
        info.ResizeTextForBestFit = true;
        info.ResizeTextMinSize = UiKit.SmallSize / 2;
        info.ResizeTextMaxSize = UiKit.SmallSize;
        Menus.Button("Continue", panel, new Vector2(0.52f, 0.06f), new Vector2(0.92f, 0.26f), Vector2.Zero, Vector2.Zero, "Continue", localized: false);
        Menus.Button("Cancel", panel, new Vector2(0.08f, 0.06f), new Vector2(0.48f, 0.26f), Vector2.Zero, Vector2.Zero, "Cancel", localized: false);
        root.SceneObject.AddComponent<SocialLoginPopupView>();
        return root.SceneObject;
    }
}

/// <summary>The log-in popup's answers: "Continue" logs in under the shown name, "Cancel" and the back key cancel.</summary>
public sealed class SocialLoginPopupView : Behaviour, IUIScript
{
    private bool listening;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (Transform.Find("Panel/Info")?.SceneObject.GetComponent<Text>() is { } info) info.Value = SocialLoginDialog.permissionsText;
        if (listening) return;
        listening = true;
        Listen("Panel/Continue", () => Close(SocialLoginDialog.DefaultName));
        Listen("Panel/Cancel", () => Close(null));
    }

    private void Listen(string path, Action action) => Transform.Find(path)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());

    private void Close(string? name)
    {
        SocialLoginDialog.Answer(name);
        UIManager.Instance?.HidePopup(SceneObject.Name, false);
    }

    // Closed some other way (the back key, another screen over it): the log-in is cancelled, not left
    // waiting with game time stopped.
    protected override void OnDisable()
    {
        if (SocialLoginDialog.pendingAnswer is not null) SocialLoginDialog.Answer(null);
    }

    protected override void OnDestroy()
    {
        if (SocialLoginDialog.pendingAnswer is not null) SocialLoginDialog.Answer(null);
    }
}
