using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>A bar in the world: its fill is scaled along X to current over max, and a text reads "current/max".</summary>
public class InGameProgressBar : Behaviour
{
    public int max = 1;
    public float current;
    public Transform? fill;
    public WorldText? text;
    private float shownCurrent = float.NaN;
    private int shownMax;

    protected override void Awake()
    {
        // A bar of nothing has no fraction to show.
        if (max <= 0) throw new InvalidOperationException($"'{Name}' needs a max above 0, not {max}.");
    }

    public void ResetBar()
    {
        current = max;
        FixedUpdate();
    }

    protected override void FixedUpdate()
    {
        if (fill != null)
        {
            var s = fill.LocalScale;
            var fraction = max > 0 ? System.Math.Clamp(current / max, 0f, 1f) : 0f;
            fill.LocalScale = new Vector3(fraction, s.Y, s.Z);
        }
        // Only a change makes a new text.
        if (text != null && (current != shownCurrent || max != shownMax))
        {
            shownCurrent = current;
            shownMax = max;
            text.Text = current.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }
    }
}
