using Blobtap.Engine;

namespace Tarvi.InAppPurchase.UI;

/// <summary>
/// A restore button has nothing to do here: the store hands every unconfirmed purchase back at each
/// start, so the button hides itself as it is made.
/// </summary>
public class RestoreTransactionsButton : Behaviour
{
    protected override void Awake() => SceneObject.SetActive(false);
}
