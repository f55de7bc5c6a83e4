using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Base of framework UI components, with the object's rectangle looked up once.</summary>
public class TarviUIBehaviour : TarviBehaviour
{
    protected RectTransform? cachedTransform;
    protected bool _cached;

    public RectTransform rectTransform
    {
        get
        {
            if (!_cached)
            {
                cachedTransform = Transform as RectTransform;
                _cached = true;
            }
            return cachedTransform!;
        }
    }
}
