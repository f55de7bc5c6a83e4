using System.Globalization;
using Blobtap.Engine;
using Tarvi;
using static Tarvi.GameState;

namespace Product;

/// <summary>
/// What a reward asset shows of itself on calendars, quests and offers: its picture and the colour
/// of its amount. The picture can be drawn on first use, so composing the game draws nothing.
/// </summary>
public abstract class RewardViewModelBase : TarviScriptableObject, IRewardViewModel
{
    public Sprite? icon;

    /// <summary>Draws <see cref="icon"/> when it is first asked for and none was set.</summary>
    public Func<Sprite?>? iconSource;

    public Color amountColor = Color.White;

    private Color hexOf = new(-1, -1, -1, -1);
    private string hex = "";

    public Sprite? Icon => icon ??= iconSource?.Invoke();

    /// <summary>The amount colour as rich text wants it, computed once per colour.</summary>
    public string AmountHex
    {
        get
        {
            if (hexOf == amountColor) return hex;
            var c = amountColor.ToColor32();
            hex = string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
            hexOf = amountColor;
            return hex;
        }
    }

    public abstract RewardType GetRewardType();

    public abstract string? GetText(int index);

    public virtual Sprite? GetSprite(int index) => index == 0 ? Icon : null;

    /// <summary>Index 1 of a currency reward: the game's own picture of that currency, else the reward's.</summary>
    protected Sprite? CurrencySprite(int index, Currency currency) => index switch
    {
        0 => Icon,
        1 => GameCurrencyManager.Instance?.currencyIcons.GetValueOrDefault(currency) ?? Icon,
        _ => null,
    };

    protected string Coloured(string format, params object?[] args)
    {
        var all = new object?[args.Length + 1];
        all[0] = AmountHex;
        Array.Copy(args, 0, all, 1, args.Length);
        return string.Format(CultureInfo.InvariantCulture, format, all);
    }

    protected static string Counted(int amount, string? text) =>
        amount >= 2 ? amount.ToString(CultureInfo.InvariantCulture) + "x " + text : text ?? "";
}
