using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// A picture downloaded from an address (set in the scene or by a menu parameter), through the shared
/// image cache; drawn only once it has arrived unless told otherwise. Only the answer for the current
/// address is shown, so a slow earlier download cannot replace a newer picture.
/// </summary>
public class UrlImage : DrawableBase, IUIScript
{
    public bool fitAspect;
    public bool showOnlyWhenLoaded = true;
    public string url = "";
    public string urlParameterName = "";
    public RawImage? imageComponent;
    public bool isLoaded;
    private Action<string, Texture?>? onImage;

    protected override void OnCreate()
    {
        base.OnCreate();
        imageComponent ??= GetComponent<RawImage>();
        if (!string.IsNullOrEmpty(url)) LoadImage();
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || string.IsNullOrEmpty(urlParameterName) || !parameters.TryGetValue(urlParameterName, out var address)) return;
        url = address;
        if (!string.IsNullOrEmpty(url)) LoadImage();
    }

    public void LoadImage()
    {
        isLoaded = false;
        if (string.IsNullOrEmpty(url)) return;
        onImage ??= GotImage;
        // The screen manager runs the download, so it goes on while this object is hidden.
        Behaviour host = UIManager.Instance is { } manager ? manager : this;
        host.StartCoroutine(WWWUtils.LoadImageEnumerator(url, onImage, false, null));
    }

    public void LoadImage(string address)
    {
        url = address;
        LoadImage();
        CheckShouldDrawAgain();
    }

    private void GotImage(string address, Texture? texture)
    {
        if (imageComponent is null || imageComponent.IsDestroyed || IsDestroyed) return;
        // An answer for an earlier address, or a failure: the picture shown stays as it is.
        if (!string.Equals(address, url, StringComparison.Ordinal) || texture is null) return;
        imageComponent.Texture = texture;
        isLoaded = true;
        if (fitAspect && texture.Height > 0) UIUtils.DecreaseSizeToFitAspect(rectTransform, texture.Width / (float)texture.Height);
        CheckShouldDrawAgain();
    }

    public override bool ShouldDraw() => base.ShouldDraw() && (!showOnlyWhenLoaded || isLoaded);
}
