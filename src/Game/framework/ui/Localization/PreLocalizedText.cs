namespace Tarvi.UI;

/// <summary>A text that arrives already translated; its owner converts the font for the text's language.</summary>
public class PreLocalizedText : LocalizedTextBase;
