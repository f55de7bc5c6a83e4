/*
 * Carries a text model, a plain text, an index and two sizes to the subscribers. The fields are
 * set only in the constructor, so handlers cannot reassign them.
 */
using Tarvi.UI;

namespace Tarvi;

public sealed class ShowToastTextMessage
{
    private readonly ITextModel? textModel;
    private readonly int textSize;
    private readonly float screenHeight;
    private readonly int textIndex;
    private readonly string? text;

    /// <summary>The model is kept only when the given object is a text model.</summary>
    public ShowToastTextMessage(object? textModel, int textSize, float screenHeight, int textIndex, string? text)
    {
        // Null or an object of another type gives null here without an error, so readers of
        // TextModel must check it.
        this.textModel = textModel as ITextModel;
        this.textSize = textSize;
        this.screenHeight = screenHeight;
        this.textIndex = textIndex;
        this.text = text;
    }

    public ITextModel? TextModel => textModel;

    public int TextSize => textSize;

    public float ScreenHeight => screenHeight;

    public int TextIndex => textIndex;

    public string? Text => text;
}
