using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Turns its body at a speed in degrees per second, through the physics engine so contacts push.</summary>
public class BodyRotator2D : Behaviour
{
    public float speed;
    public Rigidbody2D? body;

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (body != null) body.MoveRotation(body.Rotation + speed * Time.DeltaTime);
    }
}
