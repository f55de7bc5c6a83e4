/*
 * Builds a new toast message from its public fields at each New call, so later field changes reach
 * only later messages.
 */
namespace Tarvi;

public class ShowToastTextMessageGenerator : MessageGeneratorPredicateComponent<ShowToastTextMessage>
{
    public object? textModel;
    public string? text;
    public int textIndex;
    public int textSize;
    public float screenHeight;

    public override ShowToastTextMessage New() => new(textModel, textSize, screenHeight, textIndex, text);
}
