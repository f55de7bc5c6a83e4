using System.Numerics;
using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.Engagement.Comics.UI;

namespace Tarvi.Engagement.Comics;

/// <summary>
/// "jitter": the frame shakes about ("from_x", "from_y") by up to ("amount_x", "amount_y"), the shake
/// growing to the middle of the animation and dying away after it; "jitter" is the speed of the noise.
/// </summary>
public sealed class ComicsJitterAnimation : ComicsEaseAnimationBase
{
    public Vector2 fromPosition;
    public Vector2 amount;
    public float jitter;
    public Vector2 noiseSample;

    public ComicsJitterAnimation(IDictionary<string, object?> parameters) : base(parameters)
    {
        fromPosition = new(parameters.GetFloatFromJson("from_x", 0f), parameters.GetFloatFromJson("from_y", 0f));
        amount = new(parameters.GetFloatFromJson("amount_x", 0f), parameters.GetFloatFromJson("amount_y", 0f));
        jitter = parameters.GetFloatFromJson("jitter", 0f);
        noiseSample = InsideUnitCircle() * jitter * 5f;
    }

    private static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    protected override void _ApplyAfterEase(float e, ComicsFrame frame) =>
        frame.rectTransform.AnchoredPosition = PositionAt(e, Time.RealtimeSinceStartup);

    public Vector2 PositionAt(float e, float now)
    {
        var w = e <= 0.5f ? e : 1f - e;
        var nx = Noise.Perlin(noiseSample.X + now * jitter, 0f);
        var ny = Noise.Perlin(noiseSample.Y + now * jitter, 0f);
        return fromPosition + new Vector2((nx - 0.5f) * amount.X * w, (ny - 0.5f) * amount.Y * w);
    }
}
