using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Tells its listeners of every tap on its rectangle.</summary>
public class InputCapture : Behaviour, IPointerClickHandler
{
    public event Action<PointerEventData>? OnInputCaptured;

    public void OnPointerClick(PointerEventData eventData) => OnInputCaptured?.Invoke(eventData);
}
