using Tarvi;
using Tarvi.Config;

namespace Product.InAppPurchase;

/// <summary>
/// The game's side of real-money purchases. So far the remote chance of the no-thanks gems offer; the
/// catalogue and the grants come with the store.
/// </summary>
public class GameIAP : ScriptableSingleton<GameIAP>
{
    public ConfigurableFloat noThanksGemsOfferChance = new(FloatParam.NoThanksGemsOfferChance, 0.3f);

    public float NoThanksGemsOfferChance => noThanksGemsOfferChance.Value;
}
