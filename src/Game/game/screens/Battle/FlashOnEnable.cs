using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Product.Screens;

/// <summary>A full-screen flash: rises fast, fades out, then switches its object off. Plays each time its object is switched on.</summary>
public class FlashOnEnable : Behaviour
{
    public Image? image;
    public Color color = Color.White;
    public float peakAlpha = 0.35f, rise = 0.05f, fade = 0.4f;
    private float elapsed;

    public int Plays { get; private set; }

    protected override void OnEnable()
    {
        Plays++;
        elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= rise + fade)
        {
            Apply(0f);
            SceneObject.SetActive(false);
            return;
        }
        Apply(elapsed < rise ? peakAlpha * elapsed / rise : peakAlpha * (1f - (elapsed - rise) / fade));
    }

    private void Apply(float alpha)
    {
        if (image != null) image.Color = color.WithAlpha(alpha);
    }
}
