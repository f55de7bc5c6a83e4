using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Product.Online;

/// <summary>The slider's handle: holding it stops the slide back, letting go starts it.</summary>
public class ResetGameHandleController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public DataDeletionSliderController? sliderController;

    public void OnPointerDown(PointerEventData e) => sliderController?.StopReset();

    public void OnPointerUp(PointerEventData e) => sliderController?.StartReset();
}
