using Blobtap.Engine;
using Blobtap.Services.Store;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Scenes;

/// <summary>Connects the store stand-in and opens the layouts menu on the grid page, with the second tab chosen.</summary>
public sealed class UiLayoutsStarter : Behaviour
{
    public LocalStoreClient? store;
    public UiLayoutsImageServer? server;

    public static readonly Dictionary<string, string> OpeningParameters = new(StringComparer.Ordinal)
    {
        [SnappingScrollView.ANCHOR_PARAMETER] = "grid",
        [TabBar.TAB_INDEX_PARAMETER] = "1",
        ["draw"] = "True",
    };

    protected override void Start()
    {
        // Global messages reach the templates through it.
        _ = MVCUIManager.Instance;
        if (store is not null) IAP.Connect(store, new[] { UiLayoutsScene.ProductId });
        GetComponent<UIManager>()!.ToggleMenu(UiLayoutsScene.MenuName, new Dictionary<string, string>(OpeningParameters), true);
    }
}
