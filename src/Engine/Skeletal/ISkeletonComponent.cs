namespace Blobtap.Engine.Skeletal;

/// <summary>What the scene skeleton and the UI skeleton graphic have in common, so callers need not know which they drive.</summary>
public interface ISkeletonComponent
{
    SkeletonDataAsset? SkeletonDataAsset { get; set; }

    /// <summary>The skin set when initialised; empty or "default" for the default skin.</summary>
    string? InitialSkinName { get; set; }

    /// <summary>Multiplies the time that animations advance by.</summary>
    float TimeScale { get; set; }

    /// <summary>Null until initialised with data.</summary>
    Skeleton? Skeleton { get; }

    AnimationState? AnimationState { get; }

    bool IsValid { get; }

    /// <summary>Makes the skeleton and animation state from the data; with <paramref name="overwrite"/> again even when already made.</summary>
    void Initialize(bool overwrite);

    /// <summary>Advances animations by <paramref name="deltaTime"/> seconds and poses the skeleton (0 poses at once).</summary>
    void Update(float deltaTime);

    /// <summary>After animations set the bones' local transforms and before world transforms: the place to aim bones.</summary>
    event Action<ISkeletonComponent>? UpdateLocal;

    /// <summary>After world transforms were computed.</summary>
    event Action<ISkeletonComponent>? UpdateWorld;
}
