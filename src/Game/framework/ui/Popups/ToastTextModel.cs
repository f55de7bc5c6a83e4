using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>The toast being shown: its text (from a model or as given), size and height on the screen.</summary>
public class ToastTextModel : ConfigAsset, ITextModel
{
    public ITextModel? textModel;
    public int textSize;
    public string? text;
    public float screenHeight;
    public int textIndex;

    public void SetToastText(ITextModel? textModel, int textSize, float screenHeight, int textIndex, string? text)
    {
        this.textModel = textModel;
        this.textSize = textSize;
        this.screenHeight = screenHeight;
        this.textIndex = textIndex;
        this.text = text;
    }

    public string? GetText(int index) => textModel is not null ? textModel.GetText(textIndex) : text;
}
