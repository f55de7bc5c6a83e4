using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Store;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>
/// The test store's own confirmation, drawn above every screen as a phone's store sheet would be: the
/// product, its price, Buy and Cancel. Escape or a tap outside the sheet cancels.
/// </summary>
public sealed class StorePurchaseDialog : IPurchaseDialog
{
    public const string ObjectName = "StorePurchaseDialog";
    public const int SortingOrder = 32000;

    /// <summary>The buttons' centres as fractions of the window (x from the left, y from the top), for clicks and tests.</summary>
    public static readonly Vector2 BuyAt = new(0.7f, 0.585f), CancelAt = new(0.3f, 0.585f);

    public void Ask(StoreProduct product, Action<bool> answer)
    {
        var canvas = UiKit.Canvas(ObjectName, SortingOrder);
        var root = (RectTransform)canvas.Transform;
        var view = canvas.SceneObject.AddComponent<StorePurchaseDialogView>();
        view.answer = answer;

        var dim = UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim);
        dim.SceneObject.AddComponent<Button>().OnClick.AddListener(() => view.Answer(false));
        var sheet = UiKit.Rect("Sheet", root, new Vector2(0.06f, 0.36f), new Vector2(0.94f, 0.62f));
        UiKit.Sprite(sheet, "panel");
        // Taps on the sheet itself do not reach the dim behind it.
        sheet.SceneObject.AddComponent<Button>();
        UiKit.Label(UiKit.Rect("Store", sheet, new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.96f)), "Test store", UiKit.SmallSize, Palette.Ink);
        UiKit.Label(UiKit.Rect("Product", sheet, new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.8f)), product.Metadata.LocalizedTitle, UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Price", sheet, new Vector2(0.05f, 0.4f), new Vector2(0.95f, 0.6f)), product.Metadata.LocalizedPriceString, UiKit.NumberSize, Palette.Ink, style: FontStyle.Bold);
        var buy = Menus.Button("Buy", sheet, new Vector2(0.55f, 0.08f), new Vector2(0.9f, 0.34f), Vector2.Zero, Vector2.Zero, "Buy", localized: false);
        buy.OnClick.AddListener(() => view.Answer(true));
        var cancel = Menus.Button("Cancel", sheet, new Vector2(0.1f, 0.08f), new Vector2(0.45f, 0.34f), Vector2.Zero, Vector2.Zero, "Cancel", localized: false);
        ((Image)cancel.TargetGraphic!).Color = Palette.Unaffordable;
        cancel.OnClick.AddListener(() => view.Answer(false));
    }

    /// <summary>The dialog on screen now, or none.</summary>
    public static StorePurchaseDialogView? Shown => SceneObject.Find(ObjectName)?.GetComponent<StorePurchaseDialogView>();
}

/// <summary>Answers the store once, then removes the dialog; it takes the back key while it is up.</summary>
public sealed class StorePurchaseDialogView : Behaviour
{
    public Action<bool>? answer;

    public string ProductText => Transform.Find("Sheet/Product")?.SceneObject.GetComponent<Text>()?.Value ?? "";

    public string PriceText => Transform.Find("Sheet/Price")?.SceneObject.GetComponent<Text>()?.Value ?? "";

    protected override void OnEnable() => UIManager.OnBackButton += OnBack;

    protected override void OnDisable() => UIManager.OnBackButton -= OnBack;

    protected override void Update()
    {
        // The store's sheet stands over the game: a game that holds its input (a story, a transition) still
        // lets the back key cancel it.
        if (Input.BackPressed && (UIManager.Instance is null || UIManager.Instance.InputDisabled)) Answer(false);
    }

    private void OnBack(MutableBool handled)
    {
        handled.value = true;
        Answer(false);
    }

    public void Answer(bool bought)
    {
        var a = answer;
        answer = null;
        if (a is null) return;
        EngineObject.Destroy(SceneObject);
        a(bought);
    }
}
