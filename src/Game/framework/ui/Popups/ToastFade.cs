using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Product.Content;

/// <summary>The toast's life on real time: it fades in, stays, fades out and hides; enabling it again starts over.</summary>
public sealed class ToastFade : Behaviour
{
    public float fadeIn = 0.2f;
    public float hold = 1.8f;
    public float fadeOut = 0.4f;

    private CanvasGroup? group;
    private float shownAt;

    public float Elapsed => Time.RealtimeSinceStartup - shownAt;

    protected override void Awake() => group = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        shownAt = Time.RealtimeSinceStartup;
        if (group is not null) group.Alpha = 0f;
    }

    protected override void Update()
    {
        var t = Elapsed;
        if (t >= fadeIn + hold + fadeOut)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (group is null) return;
        group.Alpha = t < fadeIn ? t / fadeIn : t < fadeIn + hold ? 1f : 1f - (t - fadeIn - hold) / fadeOut;
    }
}
