/*
 * Passes an animation event's index to a LayeredShaker as the configured strength and duration;
 * without a shaker nothing happens, and with one the index must lie within shakes.
 */
namespace Tarvi.Gameplay;

/// <summary>Lets animation events start and stop configured shakes by index.</summary>
public class ShakerAnimationHelper : TarviBehaviour
{
    [Serializable]
    public sealed class Shake
    {
        public float shakeAmount;
        public float duration;
    }

    public LayeredShaker? shaker;
    public Shake[] shakes = Array.Empty<Shake>();

    public void PlayShakeAtIndex(int index) => shaker?.Shake(shakes[index].shakeAmount, shakes[index].duration);

    public void StopShakeAtIndex(int index) => shaker?.StopShake(shakes[index].shakeAmount);
}
