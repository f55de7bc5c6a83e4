using System.Numerics;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>The toast's text, at the size and height of the last request, centred across the screen.</summary>
public class ToastTextView : TextView
{
    public ToastTextModel? toastTextModel;
    public RectTransform? rectTransform;

    public override void Draw(object? message)
    {
        rectTransform ??= Transform as RectTransform;
        Model = toastTextModel;
        if (toastTextModel is not null)
        {
            if (text is not null) text.FontSize = toastTextModel.textSize;
            if (rectTransform is not null) rectTransform.AnchorMin = rectTransform.AnchorMax = new Vector2(0.5f, toastTextModel.screenHeight);
        }
        base.Draw(message);
    }
}
