using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi;

/// <summary>Tints the camera's background by its height, blending between the colours placed in the scene.</summary>
public class CameraColorByYPosition : Behaviour
{
    [Serializable]
    public struct ColorAtY
    {
        public float y;
        public Color color;

        public ColorAtY(float y, Color color)
        {
            this.y = y;
            this.color = color;
        }
    }

    public ColorAtPosition[] positions = [];
    public ColorAtY[] keys = [];
    public Camera? cameraComponent;

    protected override void Awake()
    {
        positions = SceneObject.FindObjectsOfType<ColorAtPosition>();
        cameraComponent = SceneObject.FindObjectOfType<Camera>();
    }

    protected override void Start()
    {
        // Objects of the scene made after this one were not active yet when it was created.
        if (positions.Length == 0) positions = SceneObject.FindObjectsOfType<ColorAtPosition>();
        cameraComponent ??= SceneObject.FindObjectOfType<Camera>();
        if (positions.Length == 0)
        {
            Enabled = false;
            throw new InvalidOperationException($"'{Name}' colours the camera by the scene's colour markers, but the scene has none.");
        }
        keys = new ColorAtY[positions.Length];
        for (var i = 0; i < positions.Length; i++) keys[i] = new ColorAtY(positions[i].Transform.Position.Y, positions[i].color);
        // Stable, so markers at one height keep the scene's order.
        var sorted = keys.OrderBy(static k => k.y).ToArray();
        keys = sorted;
    }

    protected override void Update()
    {
        if (cameraComponent is null || keys.Length == 0) return;
        cameraComponent.BackgroundColor = ColorAt(keys, cameraComponent.Transform.Position.Y);
    }

    /// <summary>The colour at a height among keys sorted by height.</summary>
    public static Color ColorAt(ReadOnlySpan<ColorAtY> keys, float y)
    {
        var previous = keys[0];
        foreach (var key in keys)
        {
            if (key.y > y)
            {
                var t = key.y == previous.y ? 0f : System.Math.Clamp((y - previous.y) / (key.y - previous.y), 0f, 1f);
                return Color.Lerp(previous.color, key.color, t);
            }
            previous = key;
        }
        return keys[^1].color;
    }
}
