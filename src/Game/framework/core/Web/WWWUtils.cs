/*
 * Downloads texts and images in coroutines and reports through callbacks, where null stands for
 * failure. An image request is answered from the cache, joined to a download already under way for
 * the same address, or sent as a new one that later answers the joined callers too. Text is not
 * cached; LoadText wraps LoadTextEnumerator and starts it again after a delay while retries
 * remain. Both image tables are static and are emptied through GameStatics.
 */
using System.Collections;
using Blobtap.Engine;
using EngineRequest = Blobtap.Engine.WebRequest;

namespace Tarvi;

/// <summary>Text downloads with callbacks and retries; image downloads with a process-wide cache that joins requests.</summary>
public static class WWWUtils
{
    private static readonly Dictionary<string, Texture> textureCache = new();
    /// <summary>
    /// Callbacks waiting per address; an entry exists from just before the request is sent until
    /// its callers have been answered.
    /// </summary>
    private static readonly Dictionary<string, List<Action<string, Texture?>>> currentlyLoadingTextures = new();

    static WWWUtils() => GameStatics.OnReset(ResetStatics);

    /// <summary>
    /// Stays false while a download is under way and after one that failed, since only decoded
    /// images are cached.
    /// </summary>
    public static bool IsImageLoaded(string url) => textureCache.ContainsKey(url);

    /// <summary>The cached image of the address, without a download.</summary>
    public static bool TryGetLoadedImage(string url, out Texture? texture) => textureCache.TryGetValue(url, out texture);

    public static IEnumerator LoadImageEnumerator(string url, Action<string, Texture?>? callback, bool ignoreWWWErrors, string? saveToPath)
    {
        if (textureCache.TryGetValue(url, out var cached))
        {
            if (!string.IsNullOrEmpty(saveToPath)) SaveTexture(cached, saveToPath);
            callback?.Invoke(url, cached);
            yield break;
        }
        // A joining caller's coroutine ends here, before the image has arrived, so only its
        // callback tells when the image is ready.
        if (currentlyLoadingTextures.TryGetValue(url, out var waiting))
        {
            if (callback is not null) waiting.Add(callback);
            yield break;
        }
        var callbacks = new List<Action<string, Texture?>>();
        if (callback is not null) callbacks.Add(callback);
        currentlyLoadingTextures[url] = callbacks;
        var request = EngineRequest.Get(url);
        yield return request.Send();

        try
        {
            var succeeded = !request.IsHttpError && !request.IsNetworkError;
            var errorText = request.Error;
            Texture? image = null;
            if (succeeded || ignoreWWWErrors)
            {
                // A body that can't be decoded leaves the image null and so takes the failure
                // path, instead of throwing past the waiting callbacks.
                try
                {
                    if (request.Bytes.Length > 0) image = Texture.FromImageBytes(request.Bytes, url);
                }
                catch (Exception)
                {
                    image = null; // not an image
                }
            }
            // ignoreWWWErrors forgives the error flags only: an error text or an undecodable body
            // still counts as failure.
            if (string.IsNullOrEmpty(errorText) && image is not null && (succeeded || ignoreWWWErrors))
            {
                if (!string.IsNullOrEmpty(saveToPath)) SaveTexture(image, saveToPath);
                // Cached before the callbacks run, so a callback that asks for the same address
                // finds the image.
                textureCache[url] = image;
                foreach (var cb in callbacks) cb(url, image);
            }
            else
            {
                // Every waiting caller hears of the failure, whatever ignoreWWWErrors says: left unanswered,
                // a screen would wait for its picture for ever.
                foreach (var cb in callbacks) cb(url, null);
            }
        }
        finally
        {
            // Runs even when a callback throws; a leftover entry would make later requests join a
            // download that has already ended.
            currentlyLoadingTextures.Remove(url);
        }
    }

    public static IEnumerator LoadTextEnumerator(string url, Action<string?>? callback, bool ignoreWWWErrors)
    {
        if (callback is null) yield break;
        if (Network.Reachability == NetworkReachability.NotReachable) yield return null;
        var request = EngineRequest.Get(url);
        yield return request.Send();
        var succeeded = !request.IsHttpError && !request.IsNetworkError;
        var errorText = request.Error;
        var text = request.Text;
        callback(string.IsNullOrEmpty(errorText) && (succeeded || ignoreWWWErrors) ? text : null);
    }

    /// <summary>
    /// Calls back once, with the text or with null after the last try; numberOfRetries = 2 allows
    /// up to three requests. Requests and delays both run on the context.
    /// </summary>
    public static void LoadText(string url, Action<string?> callback, int numberOfRetries, float delayBetweenRetries, Behaviour context, bool ignoreWWWErrors)
    {
        context.StartCoroutine(LoadTextEnumerator(url, text =>
        {
            // An empty text is not null, so it counts as an answer and is not retried.
            if (text is not null || numberOfRetries <= 0)
            {
                callback(text);
                return;
            }
            CoroutineUtils.DelaySeconds(context, () => LoadText(url, callback, numberOfRetries - 1, delayBetweenRetries, context, ignoreWWWErrors), delayBetweenRetries);
        }, ignoreWWWErrors));
    }

    /// <summary>The status line as HTTP clients list it among the headers.</summary>
    public static string? GetResponseHeadersStatus(IReadOnlyDictionary<string, string> responseHeaders)
    {
        // Keys are tried in this order and the first one present wins.
        foreach (var key in new[] { "NULL", "null", "STATUS", "status" })
            if (responseHeaders.TryGetValue(key, out var v)) return v;
        return null;
    }

    /// <summary>
    /// A failed write is reported as an event and not thrown, so LoadImageEnumerator still goes on
    /// to answer its callers.
    /// </summary>
    public static void SaveTexture(Texture? texture, string path)
    {
        if (texture is null) return;
        try
        {
            File.WriteAllBytes(path, texture.EncodePng());
        }
        catch (Exception e)
        {
            var data = BI.GetDataObject();
            data["error"] = e.ToString();
            data["item"] = path;
            BI.Event("ERRORSaveTexture", data);
        }
    }

    /// <summary>
    /// A download under way keeps its own reference to its callback list, so clearing the table
    /// doesn't silence its callers.
    /// </summary>
    internal static void ResetStatics()
    {
        textureCache.Clear();
        currentlyLoadingTextures.Clear();
    }
}
