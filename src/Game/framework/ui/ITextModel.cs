namespace Tarvi.UI;

/// <summary>A source of texts by index.</summary>
public interface ITextModel
{
    string? GetText(int index);
}
