using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Tarvi.Purchasing;

/// <summary>A button that lifts the shop engagement to its level when clicked; a higher level is never lowered.</summary>
public class ShopEngagementSetter : Behaviour
{
    public GameState.ShopEngagementType engagementLevel = GameState.ShopEngagementType.Visitor;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        if (GameState.Instance is not { } state || state.ShopEngagement >= engagementLevel) return;
        state.ShopEngagement = engagementLevel;
        BI.CrashReporter?.SetCustomKey("shop", engagementLevel.ToString());
        // What this button shows by the engagement (an invitation to a first visit) asks again.
        TarviMenu.DrawDrawables(SceneObject, false, true);
    }
}
