using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// Offers the free chest once, after the first prestige: shown while the offer was not made yet, it marks
/// the offer as made and opens the free-chest popup.
/// </summary>
public class FreeChestOfferButton : Behaviour
{
    public Button? button;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable() => SceneObject.SetActive(IsOffered);

    public static bool IsOffered =>
        GameState.Instance is { TimesPrestiged: > 0 } && MVCTutorialManager.Instance is { } tutorials && !tutorials.DidShowTutorial(Tutorial.OfferFreeChest);

    public void OnClick() => Take();

    /// <summary>Marks the offer as made and opens the free-chest popup; false when it was made before.</summary>
    public static bool Take()
    {
        if (!IsOffered) return false;
        MVCTutorialManager.Instance!.SetTutorialAsShown(Tutorial.OfferFreeChest);
        UIManager.Instance?.ShowPopup(PrestigeFreeChestPopup.POPUP_NAME, null, true, false);
        return true;
    }
}
