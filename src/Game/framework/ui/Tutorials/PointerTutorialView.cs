/*
 * Points the player at an anchor by handing its rectangle and the pointer settings to each
 * ClickOnlyHere among the inherited prefabs. OnGameAwake makes sure the overlay's name is in
 * uiPrefabs, and Show focuses the overlay after the base Show.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Points at the tutorial's anchor through the click-only-here overlay, which it loads on top of the screens.</summary>
public class PointerTutorialView : TutorialViewUIPrefab
{
    public const string OVERLAY = "ClickOnlyHere";

    public float pointerAngle = -45f;
    public Vector2 pivotToPointAt = new(0.5f, 0.5f);
    public bool showSpotlight = true;
    public bool fadeSpotlightIn = true;
    public bool enablePointerAnimator = true;
    public Sprite? pointerImage;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        if (!uiPrefabs.Contains(OVERLAY)) uiPrefabs.Insert(0, OVERLAY);
    }

    public override void Show(MVCTutorialManager.TutorialUI? tutorialUI)
    {
        base.Show(tutorialUI);
        // With no anchor there is no rectangle to focus on, so only the base Show takes effect.
        if (tutorialUI is null) return;
        foreach (var prefab in prefabs)
            if (prefab is ClickOnlyHere overlay)
                overlay.FocusOn(pointerImage, tutorialUI.uiElement, pointerAngle, pivotToPointAt, showSpotlight, fadeSpotlightIn, null, enablePointerAnimator);
    }
}
