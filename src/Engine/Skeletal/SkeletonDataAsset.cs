namespace Blobtap.Engine.Skeletal;

/// <summary>
/// Skeleton data as the components use it: read once (from our JSON or built in code) and shared by
/// every figure made from it, with the atlases it draws from and the mix durations between its animations.
/// </summary>
public sealed class SkeletonDataAsset
{
    private readonly string? json;
    private readonly List<(string From, string To, float Duration)> mixes = new();
    private SkeletonData? data;
    private AnimationStateData? stateData;

    private SkeletonDataAsset(string name, string? json, SkeletonData? data, Atlas[] atlases, float scale)
    {
        Name = name;
        this.json = json;
        this.data = data;
        Atlases = atlases;
        Scale = scale;
    }

    /// <summary>Data read from JSON on first use; <paramref name="scale"/> turns its units into world units.</summary>
    public static SkeletonDataAsset FromJson(string name, string json, float scale, params Atlas[] atlases)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new SkeletonDataAsset(name, json, null, atlases, scale);
    }

    /// <summary>Data made in code.</summary>
    public static SkeletonDataAsset FromData(SkeletonData data, params Atlas[] atlases)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new SkeletonDataAsset(data.Name, null, data, atlases, 1f);
    }

    public string Name { get; }

    public IReadOnlyList<Atlas> Atlases { get; }

    public float Scale { get; }

    /// <summary>Seconds of mixing between animations without a mix of their own.</summary>
    public float DefaultMix
    {
        get => defaultMix;
        set
        {
            defaultMix = value;
            // Figures already made share the state data, so they take the new value too.
            if (stateData is not null) stateData.DefaultMix = value;
        }
    }

    private float defaultMix = 0.1f;

    /// <summary>The texture of the first atlas, which repacked and cloned attachments take their look from.</summary>
    public Texture? PrimaryTexture => Atlases.Count > 0 ? Atlases[0].PrimaryTexture : null;

    public void SetMix(string from, string to, float duration)
    {
        mixes.Add((from, to, duration));
        stateData = null;
    }

    /// <summary>The skeleton data; broken JSON fails here with a <see cref="SkeletonDataException"/>.</summary>
    public SkeletonData GetSkeletonData()
    {
        if (data is not null) return data;
        var reader = new SkeletonJson(Atlases is Atlas[] a ? a : Atlases.ToArray()) { Scale = Scale };
        data = reader.ReadSkeletonData(json!, Name);
        return data;
    }

    public AnimationStateData GetAnimationStateData()
    {
        if (stateData is not null) return stateData;
        var d = new AnimationStateData(GetSkeletonData()) { DefaultMix = DefaultMix };
        foreach (var (from, to, duration) in mixes) d.SetMix(from, to, duration);
        return stateData = d;
    }

    public override string ToString() => Name;
}
