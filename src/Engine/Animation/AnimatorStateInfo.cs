namespace Blobtap.Engine;

/// <summary>
/// The present state of a layer. <see cref="NormalizedTime"/> counts whole loops in its integer part and
/// keeps growing past 1 for a clip that does not loop (which then holds its last frame).
/// </summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, int FullPathHash, float NormalizedTime, float Length, float Speed, bool Loop, int TagHash)
{
    public bool IsName(string name)
    {
        var h = Animator.StringToHash(name);
        return h == ShortNameHash || h == FullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == TagHash;
}
