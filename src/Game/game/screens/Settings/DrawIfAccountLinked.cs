using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the account is linked with any of the providers (or with none of them).</summary>
public class DrawIfAccountLinked : ShouldDrawBase
{
    public AccountLinkProvider[] providers = Array.Empty<AccountLinkProvider>();
    public bool showIfLinkedToAny = true;

    /// <summary>The linked providers live in the game state; the account screens redraw this when they link.</summary>
    public static bool DidLinkWithProvider(AccountLinkProvider provider) => GameState.LinkedProviders.Contains(provider);

    public override bool ShouldDraw(object? message)
    {
        foreach (var provider in providers)
            if (DidLinkWithProvider(provider)) return showIfLinkedToAny;
        return !showIfLinkedToAny;
    }
}
