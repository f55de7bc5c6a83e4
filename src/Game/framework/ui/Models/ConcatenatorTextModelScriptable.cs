/*
 * Passes its parts to ConcatenatedItem.Join, which clears and refills the builder kept here, so
 * calls reuse one buffer; index has no effect.
 */
using System.Text;

namespace Tarvi.UI;

/// <summary>The asset form of <see cref="ConcatenatorTextModelComponent"/>.</summary>
public class ConcatenatorTextModelScriptable : TarviScriptableObject, ITextModel
{
    public ConcatenatedItem[] textParts = Array.Empty<ConcatenatedItem>();
    public bool separateWithSpaces;
    private readonly StringBuilder builder = new();

    public string? GetText(int index) => ConcatenatedItem.Join(textParts, separateWithSpaces, builder);
}
