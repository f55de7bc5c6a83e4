using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.Json;

namespace Tarvi.Engagement.Comics;

/// <summary>
/// One comics read from its document, with its images and their loading. The first image is fetched alone,
/// then the rest in batches of at most <see cref="MAX_IMAGES_TO_LOAD_AT_A_TIME"/>, each batch once every
/// image asked before it has arrived; images the shared cache holds are taken from it without a request.
/// </summary>
public class ComicsConfig
{
    public const int MAX_IMAGES_TO_LOAD_AT_A_TIME = 10;

    public static event Action<string>? OnLoaded;
    public static event Action<string>? OnLoadingFailed;

    public readonly string id;
    public readonly string[] imagesUrls;
    public readonly Texture?[] images;
    public readonly ComicsFrameConfig[] frames;
    public readonly float[] clicks;
    public readonly float[] clickHints;
    public ComicsState state = ComicsState.NotLoaded;
    public float loadingProgress;
    public int nextImageToLoad;

    // Set while a batch is being asked for: answers the cache gives at once wait until the batch is out.
    private bool requestingBatch;

    static ComicsConfig() => GameStatics.OnReset(() => OnLoaded = OnLoadingFailed = null);

    /// <summary>Reads the document; a missing or malformed required part is a <see cref="FormatException"/>.</summary>
    public ComicsConfig(string id, IDictionary<string, object?> document)
    {
        ArgumentNullException.ThrowIfNull(document);
        this.id = id;
        var prefix = document.GetString("base_url", "");
        if (!prefix.EndsWith('/')) prefix += "/";

        var names = document.TryGetValue("images", out var imagesValue) && imagesValue is List<object?> list ? list : null;
        imagesUrls = new string[names?.Count ?? 0];
        for (var i = 0; i < imagesUrls.Length; i++)
            imagesUrls[i] = prefix + (names![i] is { } name ? CollectionsExtensions.TextForm(name) : throw new FormatException($"Image {i} of comics \"{id}\" is null."));
        images = new Texture?[imagesUrls.Length];

        var frameList = RequiredList(document, "frames");
        frames = new ComicsFrameConfig[frameList.Count];
        for (var i = 0; i < frames.Length; i++)
            frames[i] = frameList[i] is JsonObject frame ? new ComicsFrameConfig(this, frame) : throw new FormatException($"Frame {i} of comics \"{id}\" is not an object.");

        RequiredList(document, "clicks");
        RequiredList(document, "click_hints");
        clicks = document.GetFloatArray("clicks");
        clickHints = document.GetFloatArray("click_hints");
    }

    private List<object?> RequiredList(IDictionary<string, object?> document, string key) =>
        document.TryGetValue(key, out var value) && value is List<object?> list
            ? list
            : throw new FormatException($"Comics \"{id}\" needs \"{key}\" as a list.");

    /// <summary>Starts loading the images (again after a failure); a loaded comics only says so again.</summary>
    public void Load()
    {
        switch (state)
        {
            case ComicsState.Loading:
            case ComicsState.Playing:
                return;
            case ComicsState.Loaded:
                OnLoaded?.Invoke(id);
                return;
        }
        nextImageToLoad = 0;
        state = ComicsState.Loading;
        loadingProgress = 0f;
        while (nextImageToLoad < imagesUrls.Length && TakeFromCache(nextImageToLoad)) nextImageToLoad++;
        if (nextImageToLoad < imagesUrls.Length)
        {
            loadingProgress = (float)nextImageToLoad / imagesUrls.Length;
            LoadImagesBatch(1);
            return;
        }
        Finish();
    }

    /// <summary>Asks for the next images, up to <paramref name="batchSize"/> of them; none is asked twice in one loading.</summary>
    public void LoadImagesBatch(int batchSize)
    {
        var end = System.Math.Min(nextImageToLoad + batchSize, imagesUrls.Length);
        var host = ComicsManager.Instance ?? throw new InvalidOperationException("Comics images load through the comics manager, and there is none.");
        requestingBatch = true;
        try
        {
            while (nextImageToLoad < end)
            {
                var index = nextImageToLoad;
                // Advanced before the request: an answer given during it counts this image as asked for.
                nextImageToLoad++;
                if (images[index] is not null || TakeFromCache(index)) continue;
                host.StartCoroutine(WWWUtils.LoadImageEnumerator(imagesUrls[index], OnImageDownloadFinished, true, null));
            }
        }
        finally
        {
            requestingBatch = false;
        }
        if (state == ComicsState.Loading) CheckProgress();
    }

    /// <summary>The answer of one download: the image, or none when it failed.</summary>
    public void OnImageDownloadFinished(string url, Texture? texture)
    {
        if (texture is null)
        {
            if (state == ComicsState.FailedToLoad) return;
            state = ComicsState.FailedToLoad;
            OnLoadingFailed?.Invoke(id);
            return;
        }
        // Every slot of the address: one download answers an image listed twice.
        for (var i = 0; i < imagesUrls.Length; i++)
            if (imagesUrls[i] == url) images[i] = texture;
        if (requestingBatch || state != ComicsState.Loading) return;
        CheckProgress();
    }

    private void CheckProgress()
    {
        for (var i = 0; i < nextImageToLoad; i++)
        {
            if (images[i] is not null) continue;
            loadingProgress = (float)i / imagesUrls.Length;
            return;
        }
        if (nextImageToLoad < imagesUrls.Length) LoadImagesBatch(MAX_IMAGES_TO_LOAD_AT_A_TIME);
        else Finish();
    }

    private void Finish()
    {
        state = ComicsState.Loaded;
        loadingProgress = 1f;
        OnLoaded?.Invoke(id);
    }

    private bool TakeFromCache(int index)
    {
        if (!WWWUtils.TryGetLoadedImage(imagesUrls[index], out var texture) || texture is null) return false;
        images[index] = texture;
        return true;
    }
}
