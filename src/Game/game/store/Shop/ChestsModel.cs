/*
 * Finds a chest kind's name in the text models set on the shared instance, giving null for any
 * other kind or when the instance or that kind's text model is missing.
 */
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product.UI;

/// <summary>The shared names of the three chest kinds.</summary>
public class ChestsModel : ScriptableSingleton<ChestsModel>
{
    public ITextModel? smallChestName, mediumChestName, largeChestName;

    public static string? GetChestName(GachaSkin type) => type switch
    {
        GachaSkin.LargeChest => Instance?.largeChestName?.GetText(0),
        GachaSkin.MediumChest => Instance?.mediumChestName?.GetText(0),
        GachaSkin.SmallChest => Instance?.smallChestName?.GetText(0),
        _ => null,
    };
}
