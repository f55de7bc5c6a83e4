using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Opens its address with the platform's handler.</summary>
public class UrlButton : Behaviour
{
    public string url = "";

    protected override void Start()
    {
        if (GetComponent<Button>() is { } b) b.OnClick.AddListener(Open);
    }

    public void Open() => Application.OpenURL(url);
}
