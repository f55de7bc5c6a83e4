namespace Blobtap.Engine.Skeletal;

/// <summary>How long the animation state mixes from one animation to the next.</summary>
public sealed class AnimationStateData
{
    private readonly Dictionary<(Animation From, Animation To), float> mixes = new();

    public AnimationStateData(SkeletonData skeletonData) => SkeletonData = skeletonData ?? throw new ArgumentNullException(nameof(skeletonData));

    public SkeletonData SkeletonData { get; }

    /// <summary>Seconds of mixing between two animations that have no mix of their own.</summary>
    public float DefaultMix { get; set; }

    public void SetMix(string fromName, string toName, float duration)
    {
        var from = SkeletonData.FindAnimation(fromName) ?? throw new ArgumentException($"Animation not found: {fromName}", nameof(fromName));
        var to = SkeletonData.FindAnimation(toName) ?? throw new ArgumentException($"Animation not found: {toName}", nameof(toName));
        SetMix(from, to, duration);
    }

    public void SetMix(Animation from, Animation to, float duration)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        mixes[(from, to)] = Math.Max(0f, duration);
    }

    public float GetMix(Animation from, Animation to) => mixes.TryGetValue((from, to), out var d) ? d : DefaultMix;
}
