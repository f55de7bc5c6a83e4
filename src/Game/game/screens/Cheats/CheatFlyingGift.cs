using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Sends a flying gift across the battlefield now.</summary>
public class CheatFlyingGift : NormalButton
{
    public override void OnClick() => GameReferences.Instance?.flyingGiftSpawnEffects?.Play();
}
