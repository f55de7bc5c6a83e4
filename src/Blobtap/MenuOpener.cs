using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Blobtap;

/// <summary>
/// Opens the menus and popups named on the command line through the screen manager, one at a time, each
/// once the first screen is up (and the game loaded) and the one before has finished moving in.
/// A name ending in "Popup" or "Tab" opens as a popup over the current menu; any other becomes the current menu.
/// "NAME?key=value&amp;key2=value2" opens it with those parameters.
/// </summary>
public sealed class MenuOpener : Behaviour
{
    public const string Folder = "Menus/";

    private readonly Queue<string> pending = new();
    private bool waitingForGame;
    private string? language;

    public static IEnumerable<string> KnownMenus(ResourceRegistry resources) =>
        resources.TemplatePaths.Where(p => p.StartsWith(Folder, StringComparison.Ordinal)).Select(p => p[Folder.Length..]).Order(StringComparer.Ordinal);

    public static MenuOpener Start(IEnumerable<string> menus, string? language = null)
    {
        var so = new SceneObject("MenuOpener");
        DontDestroyOnLoad(so);
        var opener = so.AddComponent<MenuOpener>();
        foreach (var menu in menus) opener.pending.Enqueue(menu);
        opener.language = language;
        // In the game the screens come with the game scene, after the loading one.
        opener.waitingForGame = UIManager.Instance is null;
        return opener;
    }

    /// <summary>What the next menu waits for before it opens, or null once every menu has been opened.</summary>
    public string? Waiting
    {
        get
        {
            if (pending.Count == 0) return null;
            var next = pending.Peek();
            if (waitingForGame && !GameController.IsGameLoaded) return $"'{next}' waits for the game to load";
            if (UIManager.Instance is not { } ui || !ui.SceneObject.ActiveInHierarchy) return $"'{next}' waits for the screens";
            if (UIManager.IsNoneMenu(ui.CurrentMenu)) return $"'{next}' waits for a first screen";
            if (ui.InputDisabled) return $"'{next}' waits for the screens' input (a screen still moving)";
            if (ui.isShowingPopup) return $"'{next}' waits for a popup to close";
            return $"'{next}' opens next frame";
        }
    }

    protected override void Update()
    {
        if (language is not null && (!waitingForGame || GameController.IsGameLoaded) && Tarvi.Localization.LocalizationManager.Instance is { } localization)
        {
            if (!localization.IsSupported(language)) Console.Error.WriteLine($"Unknown language '{language}'. Shipped: {string.Join(", ", localization.SupportedLanguages)}.");
            else localization.SetLanguage(language, false);
            language = null;
        }
        if (pending.Count == 0 && language is null)
        {
            Enabled = false;
            return;
        }
        if (waitingForGame && !GameController.IsGameLoaded || pending.Count == 0) return;
        if (UIManager.Instance is not { } ui || !ui.SceneObject.ActiveInHierarchy) return;
        if (UIManager.IsNoneMenu(ui.CurrentMenu) || ui.InputDisabled || ui.isShowingPopup) return;
        var (menu, parameters) = Split(pending.Dequeue());
        // Asked for on the command line, as by the player's button: no self-opened popup's input guard.
        // A tab's panel opens over the game screen, as its tab button opens it.
        if (menu.EndsWith("Popup", StringComparison.Ordinal) || menu.EndsWith("Tab", StringComparison.Ordinal)) ui.ShowPopupAskedByPlayer(menu, parameters, false);
        else ui.ToggleMenuIfNotCurrent(menu, parameters, false);
    }

    public static (string menu, Dictionary<string, string>? parameters) Split(string text)
    {
        var q = text.IndexOf('?');
        if (q < 0) return (text, null);
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            if (eq > 0) parameters[Uri.UnescapeDataString(pair[..eq])] = Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return (text[..q], parameters);
    }
}
