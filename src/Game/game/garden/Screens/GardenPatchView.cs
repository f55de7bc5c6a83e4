/*
 * Draws one garden patch by polling: every Update runs Refresh, which reads the saved patches,
 * picks a Look with its number, flower and pet, and packs them into one key. Only a changed key
 * reaches Show, which sets the pictures, texts and the button's action. Clicks change nothing
 * here: they dispatch a request or open the pet popup, and the result appears when a later Refresh
 * reads the new state.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Purchasing;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Garden;

/// <summary>
/// One patch of the garden tab: locked with its gem price, empty (plant a pet), growing with its countdown
/// and speed-up price, or ready to harvest. Texts change only when what they show changes.
/// </summary>
public class GardenPatchView : Behaviour
{
    public int patchNumber = 1;
    public Image? flowerImage, soilImage;
    public Text? title, status, buttonLabel;
    public Button? button;
    public Image? buttonImage;
    public Func<int, bool, Sprite?> flowerSprite = static (_, _) => null;
    public Func<string, Sprite?> soilSprite = static _ => null;
    public Color affordable = Color.White, unaffordable = Color.White, ready = Color.White;

    public PatchHarvestSpeedUpComponent? speedUp;

    private GardenPatchesModel? patches;
    /// <summary>
    /// The starting value has only the top bit set, which a look of at most 7 does not reach, so
    /// the first Refresh after enabling draws.
    /// </summary>
    private long shownKey = long.MinValue;
    private Action? onClick;

    public enum Look
    {
        /// <summary>
        /// Current holds this until a Refresh first gets past its checks; Refresh itself does not
        /// assign it.
        /// </summary>
        Hidden = 0,
        Locked = 1,
        ForSale = 2,
        Free = 3,
        Empty = 4,
        Growing = 5,
        Ready = 6,
        Pending = 7,
    }

    /// <summary>What the patch shows now.</summary>
    public Look Current { get; private set; }

    protected override void Awake()
    {
        patches = ServiceLocator.Find<GardenPatchesModel>();
        // One listener for the view's whole life: Show swaps the action in onClick, so redraws do
        // not stack up listeners.
        button?.OnClick.AddListener(() => onClick?.Invoke());
    }

    protected override void OnEnable() => shownKey = long.MinValue;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        // The model is looked up once, in Awake, so without it the view stays undrawn; a missing
        // game state is simply tried again next frame.
        if (patches is null || GameState.Instance is not { } state) return;
        var unlocked = state.GardenPatches.Count;
        var look = Look.Locked;
        // Its meaning follows the look: a gem price when locked or for sale, seconds left when
        // growing.
        var number = 0;
        var flower = 0;
        var goop = 0;
        // Patch numbers start at 1 and prices at index 0. With 2 patches unlocked, patch 3 is on
        // offer at patchPrices[2], while patch 4 stays locked and only shows patchPrices[3].
        if (patchNumber > unlocked)
        {
            // The next patch for sale, read without making its purchasable model every frame.
            if (patchNumber == unlocked + 1 && unlocked < GardenPatchesController.TOTAL_PATCHES && unlocked < patches.patchPrices.Count)
            {
                number = patches.patchPrices[unlocked];
                look = number == 0 ? Look.Free : Look.ForSale;
            }
            else
            {
                // -1 marks a patch without a price, which Show writes as "Locked".
                number = patchNumber <= patches.patchPrices.Count ? patches.patchPrices[patchNumber - 1] : -1;
            }
        }
        else
        {
            var patch = patches.GetPatch(patchNumber)!;
            flower = patch.FlowerOrder;
            goop = patch.AssignedGoopOrder;
            // Despite its name, ReadyToHarvest is the state of a patch waiting to be planted; a
            // finished one falls to the default case.
            look = patch.State switch
            {
                PatchState.ReadyToHarvest => Look.Empty,
                PatchState.Harvesting => Look.Growing,
                _ => Look.Ready,
            };
            // The seconds enter the key, so the countdown and the speed-up price are redrawn as
            // each second passes.
            if (look == Look.Growing) number = patch.GetTimeInSeconds(0);
            // Comes after the state's look so that a claim under way replaces it and the button
            // goes dead.
            if (GardenPatchesController.Current?.IsPendingClaim(patchNumber) == true) look = Look.Pending;
        }
        // The sign carries affordability into the key: a price of 50 with 20 gems becomes -51, and
        // turns back to 50 when the balance reaches it, which redraws the button in the other
        // colour.
        if (look == Look.ForSale && CurrencyManager.GetBalance(Currency.Gems) < number) number = -number - 1;
        // The look starts at bit 56, number at 16, flower at 8 and goop at 0. The uint cast keeps
        // a negative number from spreading its sign over the look.
        var key = ((long)look << 56) ^ ((long)(uint)number << 16) ^ ((long)flower << 8) ^ goop;
        if (key == shownKey) return;
        shownKey = key;
        Current = look;
        Show(look, number, flower, goop);
    }

    private void Show(Look look, int number, int flower, int goop)
    {
        var flowerModel = GardenFlowersCollectionModel.GetFlower(flower);
        if (soilImage is not null) soilImage.Sprite = soilSprite(look is Look.Locked or Look.ForSale or Look.Free ? "locked" : "soil");
        if (flowerImage is not null)
        {
            flowerImage.SceneObject.SetActive(flowerModel is not null);
            if (flowerModel is not null) flowerImage.Sprite = flowerSprite(flower, false);
            // The flower is faintly drawn while it is only a promise of what can be planted.
            if (flowerModel is not null) flowerImage.Color = look == Look.Empty ? new Color(1f, 1f, 1f, 0.55f) : Color.White;
        }
        SetText(title, flowerModel?.GetText(0) ?? "Patch " + patchNumber.ToString(CultureInfo.InvariantCulture));
        var pet = PetShardSettings.GetShard(goop);
        switch (look)
        {
            case Look.Locked:
                SetText(status, number >= 0 ? number.ToString(CultureInfo.InvariantCulture) + " gems" : "Locked");
                Button(null, null, unaffordable);
                break;
            case Look.Free:
                SetText(status, "Your first patch is free");
                Button("PLANT FREE", () => GlobalMessagesHub.Instance.Dispatch(new RequestUnlockGardenPatchMessage(patchNumber, 0)), affordable);
                break;
            case Look.ForSale:
                // Undoes the encoding made in Refresh: -51 gives 51 - 1 = 50.
                var price = number >= 0 ? number : -number - 1;
                SetText(status, "Unlock for " + price.ToString(CultureInfo.InvariantCulture) + " gems");
                // Too few gems change only the colour; the click still sends the purchase request.
                // It carries the patches model, not a patch number.
                Button("UNLOCK " + price.ToString(CultureInfo.InvariantCulture), () => GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseWithCurrencyMessage(patches!)), number >= 0 ? affordable : unaffordable);
                break;
            case Look.Empty:
                SetText(status, flowerModel is null ? "Ready to plant" : GardenTexts.Hours(flowerModel.HarvestDurationInHours) + " to grow");
                Button("PLANT", OpenPetChoice, affordable);
                break;
            case Look.Growing:
                // number is the seconds left. Once they cost nothing the button skips the purchase
                // and asks for the finish directly, at price 0.
                var cost = PatchHarvestSpeedUp.Price(number);
                SetText(status, (pet?.GetText(0) ?? "") + " · " + GardenTexts.Countdown(number));
                if (cost > 0) Button("SPEED UP " + cost.ToString(CultureInfo.InvariantCulture), SpeedUp, CurrencyManager.GetBalance(Currency.Gems) >= cost ? affordable : unaffordable);
                else Button("FINISH", () => GlobalMessagesHub.Instance.Dispatch(new RequestGardenSpeedUpHarvestMessage(patchNumber, 0)), ready);
                break;
            case Look.Ready:
                SetText(status, (pet?.GetText(0) ?? "") + " is done!");
                Button("HARVEST", () => GlobalMessagesHub.Instance.Dispatch(new RequestClaimPatchRewardMessage(patchNumber)), ready);
                break;
            case Look.Pending:
                SetText(status, "Asking the garden…");
                Button("…", null, unaffordable);
                break;
        }
    }

    private void SpeedUp()
    {
        if (speedUp is null) return;
        GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseWithCurrencyMessage(speedUp));
    }

    private void OpenPetChoice() =>
        UIManager.Instance?.ShowPopup(nameof(Menu.GardenPatchInfoPopup), new Dictionary<string, string> { ["patch"] = patchNumber.ToString(CultureInfo.InvariantCulture) }, false, false);

    /// <summary>
    /// A null label hides the button, while a label with a null click leaves it visible but
    /// disabled, as the pending look does.
    /// </summary>
    private void Button(string? label, Action? click, Color color)
    {
        onClick = click;
        if (button is null) return;
        button.SceneObject.SetActive(label is not null);
        button.Interactable = click is not null;
        SetText(buttonLabel, label ?? "");
        if (buttonImage is not null) buttonImage.Color = color;
    }

    private static void SetText(Text? text, string value)
    {
        // A growing patch comes through here every second, so parts whose text is the same are not
        // written again.
        if (text is not null && text.Value != value) text.Value = value;
    }
}
