using System.Numerics;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>A parallax layer: moves by a fraction of its target's motion per axis (1 moves with it, 0 stays put).</summary>
public class Parallaxer : TarviBehaviour
{
    public Transform? target;
    public Vector3 parallaxFactor;
    public bool scaleChildrenPositionsOnStart = true;
    public Vector3 offset;
    public Vector3 startPosition;

    protected override void Awake()
    {
        startPosition = transform.Position;
        offset = startPosition - (target != null ? target.Position : Vector3.Zero);
        if (scaleChildrenPositionsOnStart) ScaleChildrenPositions();
    }

    /// <summary>Brings the children in by the layer's factor, so the layer's content keeps its place on screen at the start.</summary>
    public void ScaleChildrenPositions()
    {
        var scale = Vector3.One - parallaxFactor;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Position *= scale;
    }

    public void UpdateNow() => LateUpdate();

    protected override void LateUpdate()
    {
        if (target == null) return;
        transform.Position = startPosition + (target.Position - startPosition + offset) * parallaxFactor;
    }
}
