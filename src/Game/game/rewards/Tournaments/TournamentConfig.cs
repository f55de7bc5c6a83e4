/*
 * Builds the tournament addresses from the server settings: the config address may be replaced
 * whole by its own setting, while the others hang on the definitions host.
 */
using Product.Online;

namespace Product;

/// <summary>Where the definitions host (a setting) serves the tournament documents.</summary>
public static class TournamentConfig
{
    public const string CONFIG_PATH = "/games/gloomfen/arena/config-test.json";
    public const string TOURNAMENT_SCREENPLAY_BRACKET = "/games/gloomfen/tournament/{0}.json";
    public const string REFRESH_URL = "/games/gloomfen/tournament/refresh.html?id={0}";

    public static string ConfigUrl => ServerConfig.Current.TOURNAMENT_CONFIG_URL is { Length: > 0 } url ? url : Host(CONFIG_PATH);

    public static string ScreenplayUrl(int bracket) =>
        Host(string.Format(System.Globalization.CultureInfo.InvariantCulture, TOURNAMENT_SCREENPLAY_BRACKET, bracket));

    /// <summary>
    /// The id goes into a query string, so it is escaped.
    /// </summary>
    public static string RefreshUrl(string tournamentId) =>
        Host(string.Format(System.Globalization.CultureInfo.InvariantCulture, REFRESH_URL, Uri.EscapeDataString(tournamentId)));

    /// <summary>
    /// Without a host the result is empty, which ReadTournamentConfig takes as nothing to request.
    /// </summary>
    private static string Host(string path) =>
        ServerConfig.Current.DEFINITIONS_URL is { Length: > 0 } host ? host.TrimEnd('/') + path : "";
}
