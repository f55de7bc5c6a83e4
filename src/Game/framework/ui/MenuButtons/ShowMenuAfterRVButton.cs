/*
 * Fills a parameter map from the scene's list on creation, then hands it to UIManager when
 * OnVideoFinished is called.
 */
using Tarvi.Advertising.UI;

namespace Tarvi.UI;

/// <summary>Performs its menu action once a rewarded video was watched to the end.</summary>
public class ShowMenuAfterRVButton : RVCallbackButtonBase
{
    public UIManager.MenuAction action;
    public string menu = "";
    public List<MenuButton.KeyValuePair> parameters = new();
    public Dictionary<string, string> parametersMap = new(StringComparer.Ordinal);
    public bool alwaysReloadParameters;
    public bool skipInterstitial;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A later pair with the same key replaces an earlier one.
        foreach (var pair in parameters) parametersMap[pair.key] = pair.value;
    }

    public override void OnVideoFinished()
    {
        // Requested before the menu action, so the skip is already set when that action runs.
        if (skipInterstitial) InterstitialPopups.SkipInterstitialPopup();
        UIManager.Instance?.DoMenuAction(action, menu, parametersMap, alwaysReloadParameters);
        SendEvent(null);
    }
}
