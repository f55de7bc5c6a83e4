namespace Product.Server;

/// <summary>The headers of the game-server contract besides the standard ones.</summary>
public static class ServerHeaders
{
    /// <summary>The account a call speaks for; its secret goes in the standard Authorization header.</summary>
    public const string User = "X-Blobtap-User";

    /// <summary>The game's version, which the server compares with the lowest it still serves.</summary>
    public const string Version = "X-Blobtap-Version";

    /// <summary>The developer key of the developer routes (only on a server started with one).</summary>
    public const string DeveloperKey = "X-Blobtap-Dev-Key";
}
