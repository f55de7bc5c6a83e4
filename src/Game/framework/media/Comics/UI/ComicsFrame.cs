/*
 * Shows one picture of a comics: Activate takes the configuration and lets it set up the frame,
 * and ReturnSelf hides it again.
 */
using Blobtap.Engine.UI;
using Tarvi.Collections;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;

namespace Tarvi.Engagement.Comics.UI;

/// <summary>A pooled picture of a comics: lent with its frame configuration, which places it.</summary>
public class ComicsFrame : TarviUIBehaviour, IPoolable
{
    public ComicsFrameConfig? config;
    public RawImage? image;
    public Canvas? canvas;

    protected override void Awake()
    {
        // References assigned beforehand are kept; only missing ones are looked up.
        image ??= GetComponent<RawImage>();
        canvas ??= GetComponent<Canvas>();
    }

    /// <summary>Parameter 0: the <see cref="ComicsFrameConfig"/> shown.</summary>
    public int Activate(params object?[] activateParams)
    {
        // Reset before Configure, so that a tint from an earlier loan does not carry over.
        if (image is not null) image.Color = Color.White;
        // An empty array or an object of another type throws here.
        config = (ComicsFrameConfig)activateParams[0]!;
        config.Configure(this);
        return 1;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);

    public void SetScale(System.Numerics.Vector2 scale)
    {
        var rt = rectTransform;
        // Depth scale is left as it was.
        rt.LocalScale = new System.Numerics.Vector3(scale.X, scale.Y, rt.LocalScale.Z);
    }
}
