namespace Blobtap.Services.Social;

/// <summary>A Graph answer: an error text (null on success) and the raw answer text.</summary>
public sealed record GraphResult(string? Error, string RawText);

public sealed record ShareLinkResult(string? Error, bool Cancelled, string? PostId);

/// <summary>An app request: to recipients or through a filter, optionally an action on an object.</summary>
public sealed record AppRequest(string Message, IReadOnlyList<string>? To, IReadOnlyList<string>? Filters, string? ActionType, string? ObjectId, string Data, string Title);

public sealed record AppRequestResult(string? Error, bool Cancelled, string? RequestId, IReadOnlyList<string> Recipients);

/// <summary>The social network's requests as the game makes them: Graph paths, link sharing, app requests.</summary>
public interface ISocialGraph
{
    /// <summary>The game's application id on the social network.</summary>
    string AppId { get; }

    void GraphRequest(string path, string method, Action<GraphResult> answer) => GraphRequest(path, method, null, answer);

    /// <param name="form">The form data of a POST (none for the other methods).</param>
    void GraphRequest(string path, string method, IReadOnlyDictionary<string, string>? form, Action<GraphResult> answer);

    void ShareLink(string? link, string title, string description, string? pictureUrl, Action<ShareLinkResult> answer);

    void SendAppRequest(AppRequest request, Action<AppRequestResult> answer);
}
