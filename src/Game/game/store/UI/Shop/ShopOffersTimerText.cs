using Blobtap.Engine;
using Tarvi.UI;

namespace Product.UI;

/// <summary>
/// The time to the shop's next pets. Under a hidden parent it neither draws nor starts a draw; when it
/// runs out the shop checks whether the new pets are due.
/// </summary>
public class ShopOffersTimerText : TimerText
{
    private Action? timedOut;

    public override bool OnDraw()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent is not null && EngineObject.IsAlive(parent) && !parent.ActiveInHierarchy) return false;
        timedOut ??= () => GameShop.Instance?.CheckNewOffers(false);
        OnTimeout -= timedOut;
        OnTimeout += timedOut;
        SetTimeout(GameShop.Instance is { OffersTimeout: > 0 } shop ? shop.OffersTimeout + 1 : 0d);
        return base.OnDraw();
    }
}
