using System.Globalization;
using Tarvi.Localization;

namespace Product.Content.Store;

/// <summary>The offer screens' lines with numbers, each translated whole so a right-to-left line keeps its words around them.</summary>
public static class OfferTexts
{
    /// <summary>"2,200 gems + 4 chests", or the gems alone.</summary>
    public static string Contents(int gems, int chests)
    {
        var amount = gems.ToString("#,0", CultureInfo.InvariantCulture);
        return chests switch
        {
            0 => LocalizationManager.Format("offer_contents_gems", "{0} gems", amount),
            1 => LocalizationManager.Format("offer_contents_chest", "{0} gems + 1 chest", amount),
            _ => LocalizationManager.Format("offer_contents_chests", "{0} gems + {1} chests", amount, chests),
        };
    }

    /// <summary>"Ends in 5:04:09" for the seconds left.</summary>
    public static string EndsIn(long seconds)
    {
        var left = Math.Max(0, seconds);
        var time = (left / 3600).ToString(CultureInfo.InvariantCulture) + ":" + (left / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (left % 60).ToString("00", CultureInfo.InvariantCulture);
        return LocalizationManager.Format("offer_ends_in", "Ends in {0}", time);
    }
}
