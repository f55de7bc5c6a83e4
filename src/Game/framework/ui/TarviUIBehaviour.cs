using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi;

/// <summary>Base of framework UI components, with the component's rectangle looked up once.</summary>
public class TarviUIBehaviour : TarviBehaviour
{
    private RectTransform? cachedRect;

    public RectTransform rectTransform => cachedRect ??= Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' has no UI rectangle.");
}
