using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Pins its object where it was created: the body stops and the local position is put back every frame.</summary>
public class PositionFixer2D : TarviBehaviour
{
    public Vector3 position;
    public Rigidbody2D? body;

    protected override void Awake()
    {
        position = transform.LocalPosition;
        body ??= GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (body != null) body.Velocity = Vector2.Zero;
        transform.LocalPosition = position;
    }
}
