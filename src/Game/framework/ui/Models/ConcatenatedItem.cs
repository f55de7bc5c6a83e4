namespace Tarvi.UI;

/// <summary>One part of a concatenation: a model's text, or a fixed text without a model.</summary>
[Serializable]
public sealed class ConcatenatedItem : Blobtap.Engine.ISerializationCallbackReceiver
{
    // A stored form, so that a copy of the screen gets its own entries pointing at its own objects.
    public void OnBeforeSerialize() { }

    public void OnAfterDeserialize() { }

    public ITextModel? textModel;
    public int index;
    public string text = "";

    public ConcatenatedItem() { }

    public ConcatenatedItem(string text) => this.text = text;

    public ConcatenatedItem(ITextModel model, int index)
    {
        textModel = model;
        this.index = index;
    }

    internal static string Join(ConcatenatedItem[] parts, bool separateWithSpaces, System.Text.StringBuilder builder)
    {
        builder.Clear();
        for (var i = 0; i < parts.Length; i++)
        {
            if (i > 0 && separateWithSpaces) builder.Append(' ');
            var p = parts[i];
            builder.Append(p.textModel is not null ? p.textModel.GetText(p.index) : p.text);
        }
        return builder.ToString();
    }
}
