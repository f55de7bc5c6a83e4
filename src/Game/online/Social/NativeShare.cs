using Blobtap.Services.Share;
using Tarvi;

namespace Product.Online;

/// <summary>Opens the system share sheet with a text, an optional picture of the game's files and a subject.</summary>
public static class NativeShare
{
    static NativeShare() => GameStatics.OnReset(() => Sheet = null);

    /// <summary>The share sheet of this run; the composition sets it.</summary>
    public static IShareSheet? Sheet { get; set; }

    public static void Share(string shareText, string? imagePath, string? url, string? subject, string shareActionText)
    {
        // Only a picture of the game's own files can be streamed; an address is not one.
        if (imagePath is not null && imagePath.StartsWith("http", StringComparison.Ordinal)) imagePath = null;
        var text = string.IsNullOrEmpty(url) ? shareText ?? "" : (shareText ?? "") + " " + url;
        var type = "text/plain";
        string? stream = null;
        if (!string.IsNullOrEmpty(imagePath))
        {
            stream = "content://" + imagePath;
            type = "image/png";
        }
        Sheet?.Share(new ShareRequest(text, string.IsNullOrEmpty(subject) ? null : subject, stream, type, shareActionText));
    }
}
