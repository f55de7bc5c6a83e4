namespace Tarvi.UI;

/// <summary>One parameter of a tutorial's template: its text model's text when it has one, else the value.</summary>
[Serializable]
public sealed class TutorialPrefabParameter
{
    public string key = "";
    public string value = "";
    public ITextModel? textModel;

    public TutorialPrefabParameter() { }

    public TutorialPrefabParameter(string key, string value, ITextModel? textModel = null)
    {
        this.key = key;
        this.value = value;
        this.textModel = textModel;
    }

    /// <summary>The entries in order, a later one with a key replacing an earlier one.</summary>
    public static void Fill(Dictionary<string, string> map, IEnumerable<TutorialPrefabParameter> entries)
    {
        foreach (var entry in entries) map[entry.key] = entry.textModel?.GetText(0) ?? entry.value;
    }
}
