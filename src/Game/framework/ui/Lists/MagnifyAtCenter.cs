using System.Numerics;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Scales a row of a horizontal list by its distance from the centre, and optionally pushes it outward.</summary>
public class MagnifyAtCenter : TarviUIBehaviour
{
    public float scaleOffZero;

    /// <summary>The distance within which the scale grows (a plain distance, despite the name).</summary>
    public float sqrScalingDistance;
    public bool shouldOffsetByDistance = true;
    public float distanceOffsetFactor;
    public float maxDistanceOffset;
    public bool useParentPosition = true;
    public RectTransform? parentTransform;

    private float X => UIUtils.GetCombinedAnchoredPosition(useParentPosition && parentTransform is not null ? parentTransform : rectTransform, 1000).X;

    protected override void Start()
    {
        parentTransform = rectTransform.ParentRect;
        ApplyOffset();
    }

    private void ApplyOffset()
    {
        if (!shouldOffsetByDistance) return;
        rectTransform.SetAnchoredX(System.Math.Clamp(X * distanceOffsetFactor, -maxDistanceOffset, maxDistanceOffset));
    }

    protected override void Update()
    {
        var d = MathF.Abs(X);
        var s = scaleOffZero;
        if (d < sqrScalingDistance) s += (1f - s) * (MathF.Cos(MathF.PI * d / sqrScalingDistance) + 1f) / 2f;
        rectTransform.LocalScale = new Vector3(s, s, s);
        ApplyOffset();
    }
}
