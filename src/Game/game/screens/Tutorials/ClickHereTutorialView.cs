/*
 * Runs a tutorial step with the shared click-only overlay. OnGameAwake adds the overlay to the
 * prefab list, Show activates and draws it above the other UI and focuses it on the tutorial's
 * element, and Hide switches it off. Show keeps the overlay's object in clickHerePrefab for Hide
 * to use.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A tutorial that lets the player click only on its element: a pointer and a spotlight over it.</summary>
public class ClickHereTutorialView : TutorialViewUIPrefab
{
    public const string CLICK_HERE_PREFAB = "ClickOnlyHere";

    public float pointerAngle = -45f;
    public Vector2 pivotToPointAt = new(0.5f, 0.5f);
    public Sprite? alternativePointer;
    public bool showSpotlight = true;
    public bool enablePointerAnimator = true;
    public SceneObject? clickHerePrefab;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // The check keeps a repeated call from listing the prefab twice.
        if (!uiPrefabs.Contains(CLICK_HERE_PREFAB)) uiPrefabs.Insert(0, CLICK_HERE_PREFAB);
    }

    public override void Show(MVCTutorialManager.TutorialUI? tutorialUI)
    {
        if (UIManager.Instance is { } manager && manager.GetSortableUIElement(TarviMenu.SHARED_FOLDER, CLICK_HERE_PREFAB, true) is { } element)
        {
            clickHerePrefab = element.SceneObject;
            clickHerePrefab.SetActive(true);
            // The next top order is taken at each Show, so the overlay also rises above UI opened
            // since the last one.
            element.SortingOrder = manager.GetNextTopSortingOrder();
            TarviMenu.DrawUI(clickHerePrefab, prefabParametersMap, true, true);
            if (tutorialUI is not null && element is ClickOnlyHere overlay)
                overlay.FocusOn(alternativePointer, tutorialUI.uiElement, pointerAngle, pivotToPointAt, showSpotlight, true, null, enablePointerAnimator);
        }
        base.Show(null);
    }

    public override void Hide()
    {
        base.Hide();
        // The object may never have been found, or may have been destroyed since Show.
        if (clickHerePrefab is not null && !clickHerePrefab.IsDestroyed) clickHerePrefab.SetActive(false);
    }
}
