using Tarvi;

namespace Product.Online;

/// <summary>The social user's details: asked for by id and fields, answered with the user id or an error text.</summary>
public static class FacebookUserDetails
{
    public sealed class Details
    {
        public string firstName = "";
        public string lastName = "";
        public string gender = "";
        public string locale = "";
        public int minAge;
        public int maxAge;
    }

    public delegate void OnDetailsResponseHandler(string userIdOrError, Details? details);

    private static OnDetailsResponseHandler? onDetailsResponse;

    static FacebookUserDetails() => GameStatics.OnReset(() =>
    {
        onDetailsResponse = null;
        Source = null;
    });

    public static event OnDetailsResponseHandler? OnDetailsResponse
    {
        add => onDetailsResponse += value;
        remove => onDetailsResponse -= value;
    }

    /// <summary>Where the details come from; without one every request fails.</summary>
    public static Func<string, string, (string UserIdOrError, Details? Details)>? Source { get; set; }

    public static void Fetch(string id, string fields)
    {
        var (who, details) = Source?.Invoke(id, fields) ?? ("No social network to ask", null);
        onDetailsResponse?.Invoke(who, details);
    }
}
