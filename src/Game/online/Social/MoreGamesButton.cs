using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Product.Online;

/// <summary>Opens the store page of the maker's other games; its address is a setting.</summary>
public class MoreGamesButton : Behaviour
{
    public static string URL = Environment.GetEnvironmentVariable("BLOBTAP_MORE_GAMES_URL") is { Length: > 0 } url ? url : "https://example.invalid/more-games";

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(() => RateUsButton.OpenSafely(URL));
}
