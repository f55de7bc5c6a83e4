using System.Text;

namespace Tarvi.UI;

/// <summary>The texts of its parts one after another, with single spaces between them when asked.</summary>
public class ConcatenatorTextModelComponent : TarviBehaviour, ITextModel
{
    public ConcatenatedItem[] textParts = Array.Empty<ConcatenatedItem>();
    public bool separateWithSpaces;
    private readonly StringBuilder builder = new();

    public string? GetText(int index) => ConcatenatedItem.Join(textParts, separateWithSpaces, builder);
}
