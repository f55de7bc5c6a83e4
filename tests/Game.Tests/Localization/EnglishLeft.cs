using System.Text.RegularExpressions;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Localization;

namespace Blobtap.Game.Tests.Localization;

/// <summary>
/// The texts a screen shows, by their path under it, and what a language left of them in English: a text with a
/// word that reads as before (unless the language's row writes it the same) or a number lost or gained.
/// </summary>
public static partial class EnglishLeft
{
    /// <summary>The non-empty texts drawn under a root, by path (a repeated path numbered #2, #3 …).</summary>
    public static Dictionary<string, string> Texts(SceneObject root)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var text in root.GetComponentsInChildren<Text>(false))
        {
            if (!text.SceneObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(text.Value)) continue;
            var path = PathOf(text.SceneObject.Transform, root.Transform);
            var key = path;
            for (var n = 2; texts.ContainsKey(key); n++) key = path + "#" + n;
            texts[key] = text.Value;
        }
        return texts;
    }

    public static string PathOf(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (var at = t; at is not null && at != root; at = at.Parent) parts.Add(at.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex Words();

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Numbers();

    /// <summary>The texts the language writes as English does ("Clan" in Spanish), a format's values matching anything.</summary>
    public static List<Regex> SameAsEnglish(string language)
    {
        var csv = Tarvi.Collections.CollectionsExtensions.LoadCSV(Resources.Load<TextAsset>("Localization/" + language)!)!;
        return csv.csvRows.Where(r => r.Length > LocalizationManager.TEXT_INDEX && r[LocalizationManager.TEXT_INDEX] == r[LocalizationManager.ORIGINAL_INDEX])
            .Select(r => new Regex("^" + Regex.Replace(Regex.Escape(r[LocalizationManager.ORIGINAL_INDEX]), @"\\\{[0-9]+(:[^}]*)?}", ".*") + "$", RegexOptions.Singleline))
            .ToList();
    }

    /// <summary>
    /// What one screen left in English: a shown text that is one of the screen's English texts (rows of a list can
    /// come in another order), or a number lost. Texts at paths containing one of <paramref name="kept"/> are the
    /// player's data; at paths containing one of <paramref name="chosenAgain"/> the numbers may differ between openings.
    /// With <paramref name="wholeScreen"/> the numbers of all texts are compared (rows of a list that come in another
    /// order show other parts), else those of the paths both openings drew.
    /// </summary>
    public static IEnumerable<string> Compare(string screen, Dictionary<string, string> english, Dictionary<string, string> shown,
        List<Regex> same, IReadOnlyList<string> kept, IReadOnlyList<string> chosenAgain, bool wholeScreen = false)
    {
        bool Counted(string path) => !kept.Any(k => (screen + "/" + path).Contains(k, StringComparison.Ordinal));
        var englishTexts = english.Where(e => Counted(e.Key)).Select(e => e.Value).ToHashSet(StringComparer.Ordinal);
        foreach (var (path, now) in shown)
            if (Counted(path) && englishTexts.Contains(now) && Words().IsMatch(now) && !same.Any(r => r.IsMatch(now))) yield return $"{screen}/{path}: \"{now}\"";
        var numbersBefore = new List<string>();
        var numbersNow = new List<string>();
        bool Compared(string path) => Counted(path) && !chosenAgain.Any(c => path.Contains(c, StringComparison.Ordinal))
            && (wholeScreen || english.ContainsKey(path) && shown.ContainsKey(path));
        foreach (var (path, before) in english)
            if (Compared(path)) numbersBefore.AddRange(Numbers().Matches(before).Select(m => m.Value));
        foreach (var (path, now) in shown)
            if (Compared(path)) numbersNow.AddRange(Numbers().Matches(now).Select(m => m.Value));
        numbersBefore.Sort(StringComparer.Ordinal);
        numbersNow.Sort(StringComparer.Ordinal);
        if (!numbersBefore.SequenceEqual(numbersNow))
            yield return $"{screen}: the numbers {string.Join(" ", numbersBefore)} became {string.Join(" ", numbersNow)}";
    }
}
