using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Plays a particle effect, with its children, at every click.</summary>
public class ParticleEffectButton : NormalButton
{
    public ParticleSystem? particleEffect;

    public override void OnClick() => particleEffect?.Play(true);
}
