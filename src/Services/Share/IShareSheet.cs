using Blobtap.Services.Reporting;

namespace Blobtap.Services.Share;

/// <summary>One share as the system's share sheet receives it: the text, its subject, an image stream and the type.</summary>
public sealed record ShareRequest(string Text, string? Subject, string? ImagePath, string MimeType, string ChooserTitle);

/// <summary>The system's share sheet.</summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}

/// <summary>
/// The share sheet of this machine: every share is written to "shares.log" and kept in memory, and
/// <see cref="Shared"/> tells the game so it can show a short confirmation.
/// </summary>
public sealed class LocalShareSheet(string? logPath) : IShareSheet
{
    private readonly List<ShareRequest> shares = new();

    public EventLogFile File { get; } = new(logPath);

    public event Action<ShareRequest>? Shared;

    public IReadOnlyList<ShareRequest> Shares
    {
        get { lock (shares) return shares.ToArray(); }
    }

    public void Share(ShareRequest request)
    {
        lock (shares) shares.Add(request);
        File.Write("share", request.MimeType, request.Subject ?? "", request.Text, request.ImagePath ?? "");
        Shared?.Invoke(request);
    }
}
