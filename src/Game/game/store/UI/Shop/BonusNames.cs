using System.Text;
using Product.Settings;

namespace Product.UI;

/// <summary>
/// A bonus as the shop's offers name it: the words its configuration shows after the value ("splash
/// damage"), translated when it can be; a bonus without words reads as its id split into words.
/// </summary>
public static class BonusNames
{
    public static string Of(string? bonus)
    {
        if (string.IsNullOrEmpty(bonus)) return "";
        var words = BonusesSettings.GetBonusConfig(bonus)?.GetText(1);
        return string.IsNullOrWhiteSpace(words) ? Split(bonus) : words.Trim();
    }

    /// <summary>"TenTimesGoldChance" gives "ten times gold chance".</summary>
    public static string Split(string id)
    {
        var sb = new StringBuilder(id.Length + 8);
        for (var i = 0; i < id.Length; i++)
        {
            var c = id[i];
            if (char.IsUpper(c) && i > 0 && !char.IsUpper(id[i - 1])) sb.Append(' ');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }
}
