namespace Tarvi.UI;

/// <summary>Texts typed on scene objects write a line break as a backslash and an "n".</summary>
public static class TextLines
{
    public static string FromTyped(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("\\n", "\n", StringComparison.Ordinal);
}
