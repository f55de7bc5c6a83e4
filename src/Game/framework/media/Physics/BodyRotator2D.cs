using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>Turns its body at a speed in degrees per second, through the physics engine so contacts push.</summary>
public class BodyRotator2D : Behaviour
{
    public float speed;
    public Rigidbody2D? body;
    private float target;
    private bool turning;

    protected override void Awake() => body ??= GetComponent<Rigidbody2D>();

    protected override void OnEnable() => turning = false;

    protected override void Update()
    {
        if (body == null) return;
        // A move waits for the next physics step; frames between two steps add to the waiting angle
        // instead of replacing it, so the speed holds whatever the frame rate.
        target = (turning ? target : body.Rotation) + speed * Time.DeltaTime;
        turning = true;
        body.MoveRotation(target);
    }
}
