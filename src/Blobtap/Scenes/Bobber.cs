using System.Numerics;
using Blobtap.Engine;

namespace Blobtap.Scenes;

/// <summary>Bobs an object up and down around where it started and squashes it a little at the bottom.</summary>
public sealed class Bobber : Behaviour
{
    private Vector3 origin;
    private float time;

    public float Amplitude { get; set; } = 0.1f;

    public float Speed { get; set; } = 2f;

    public float Phase { get; set; }

    protected override void Start() => origin = Transform.LocalPosition;

    protected override void Update()
    {
        time += Time.DeltaTime;
        var s = MathF.Sin(time * Speed + Phase);
        Transform.LocalPosition = origin + new Vector3(0f, s * Amplitude, 0f);
        var squash = 1f - 0.04f * MathF.Max(0f, -s);
        Transform.LocalScale = new Vector3(2f - squash, squash, 1f);
    }
}
