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

    /// <summary>The buttons' centres as fractions of the window (x from the left, y from the top) when the sheet stands in the middle.</summary>
    public static readonly Vector2 BuyAt = new(0.7f, 0.585f), CancelAt = new(0.3f, 0.585f);

    /// <summary>Real seconds the sheet takes no input: its Buy answers only a press made after it showed.</summary>
    public const float INPUT_GUARD = 0.5f;

    /// <summary>How far (a fraction of the window's height) Buy stands from the press that opened the sheet.</summary>
    public const float CLEARANCE = 0.12f;

    // The sheet's bands from the bottom of the window: the middle, then the top, then the bottom.
    private static readonly (float bottom, float top)[] Bands = { (0.36f, 0.62f), (0.66f, 0.92f), (0.06f, 0.32f) };

    private const float BuyBottom = 0.08f, BuyTop = 0.34f, BuyLeft = 0.55f, BuyRight = 0.9f, SheetLeft = 0.06f, SheetRight = 0.94f;

    public void Ask(StoreProduct product, Action<bool> answer)
    {
        var canvas = UiKit.Canvas(ObjectName, SortingOrder);
        var root = (RectTransform)canvas.Transform;
        var view = canvas.SceneObject.AddComponent<StorePurchaseDialogView>();
        view.answer = answer;
        view.shownAt = Time.RealtimeSinceStartupAsDouble;

        var dim = UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim);
        dim.SceneObject.AddComponent<Button>().OnClick.AddListener(() => view.Answer(false));
        var (bottom, top) = BandAwayFrom(PressedAt());
        var sheet = UiKit.Rect("Sheet", root, new Vector2(SheetLeft, bottom), new Vector2(SheetRight, top));
        view.buyCentre = new Vector2(SheetLeft + (SheetRight - SheetLeft) * (BuyLeft + BuyRight) / 2f, 1f - (bottom + (top - bottom) * (BuyBottom + BuyTop) / 2f));
        view.cancelCentre = new Vector2(SheetLeft + (SheetRight - SheetLeft) * 0.275f, view.buyCentre.Y);
        UiKit.Sprite(sheet, "panel");
        // Taps on the sheet itself do not reach the dim behind it.
        sheet.SceneObject.AddComponent<Button>();
        UiKit.Label(UiKit.Rect("Store", sheet, new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.96f)), "Test store", UiKit.SmallSize, Palette.Ink);
        UiKit.Label(UiKit.Rect("Product", sheet, new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.8f)), product.Metadata.LocalizedTitle, UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Price", sheet, new Vector2(0.05f, 0.4f), new Vector2(0.95f, 0.6f)), product.Metadata.LocalizedPriceString, UiKit.NumberSize, Palette.Ink, style: FontStyle.Bold);
        var buy = Menus.Button("Buy", sheet, new Vector2(BuyLeft, BuyBottom), new Vector2(BuyRight, BuyTop), Vector2.Zero, Vector2.Zero, "Buy", localized: false);
        buy.OnClick.AddListener(() => view.Answer(true));
        var cancel = Menus.Button("Cancel", sheet, new Vector2(0.1f, BuyBottom), new Vector2(0.45f, BuyTop), Vector2.Zero, Vector2.Zero, "Cancel", localized: false);
        ((Image)cancel.TargetGraphic!).Color = Palette.Unaffordable;
        cancel.OnClick.AddListener(() => view.Answer(false));
        view.buttons = new[] { buy, cancel, dim.SceneObject.GetComponent<Button>()! };
        foreach (var b in view.buttons) b.Interactable = false;
    }

    // Where the pointer was when the purchase was asked for (a fraction of the window from the top), or none.
    private static Vector2? PressedAt()
    {
        if (Screen.Width <= 0 || Screen.Height <= 0) return null;
        var p = Input.MousePosition;
        if (p.X < 0 || p.Y < 0 || p.X > Screen.Width || p.Y > Screen.Height) return null;
        return new Vector2(p.X / Screen.Width, 1f - p.Y / Screen.Height);
    }

    /// <summary>The first band whose Buy button stands clear of the press that opened the sheet.</summary>
    public static (float bottom, float top) BandAwayFrom(Vector2? pressed)
    {
        if (pressed is not { } at) return Bands[0];
        foreach (var band in Bands)
        {
            var h = band.top - band.bottom;
            var buyTop = 1f - (band.bottom + h * BuyTop);
            var buyBottom = 1f - (band.bottom + h * BuyBottom);
            if (at.Y < buyTop - CLEARANCE || at.Y > buyBottom + CLEARANCE) return band;
        }
        return Bands[0];
    }

    /// <summary>The dialog on screen now, or none.</summary>
    public static StorePurchaseDialogView? Shown => SceneObject.Find(ObjectName)?.GetComponent<StorePurchaseDialogView>();
}

/// <summary>Answers the store once, then removes the dialog; it takes the back key while it is up.</summary>
public sealed class StorePurchaseDialogView : Behaviour
{
    public Action<bool>? answer;
    public double shownAt;
    public Button[] buttons = Array.Empty<Button>();
    /// <summary>Where Buy and Cancel stand, as fractions of the window (x from the left, y from the top).</summary>
    public Vector2 buyCentre, cancelCentre;

    /// <summary>The sheet has stood long enough to take a deliberate press.</summary>
    public bool TakesInput => Time.RealtimeSinceStartupAsDouble - shownAt >= StorePurchaseDialog.INPUT_GUARD;

    public string ProductText => Transform.Find("Sheet/Product")?.SceneObject.GetComponent<Text>()?.Value ?? "";

    public string PriceText => Transform.Find("Sheet/Price")?.SceneObject.GetComponent<Text>()?.Value ?? "";

    protected override void OnEnable() => UIManager.OnBackButton += OnBack;

    protected override void OnDisable() => UIManager.OnBackButton -= OnBack;

    protected override void Update()
    {
        if (TakesInput && buttons.Length > 0 && !buttons[0].Interactable)
            foreach (var b in buttons) b.Interactable = true;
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
