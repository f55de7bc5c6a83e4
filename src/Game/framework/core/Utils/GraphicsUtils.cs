using Blobtap.Engine;

namespace Tarvi.Utils;

/// <summary>Animator playback by state hash and renderer colour. The lowest 32-bit integer as a hash stands for the current state.</summary>
public static class GraphicsUtils
{
    public const int CURRENT_STATE = int.MinValue;

    public static int GetCurrentStateHash(Animator animator, int layerIndex = 0) =>
        animator.GetCurrentAnimatorStateInfo(layerIndex).FullPathHash;

    public static void Play(Animator animator, int stateHash = CURRENT_STATE, int layerIndex = 0) =>
        animator.Play(Resolve(animator, stateHash, layerIndex), layerIndex);

    /// <summary>0 is the start of the state, 1 its end.</summary>
    public static void PlayFromNormalizedTime(Animator animator, float time, int stateHash = CURRENT_STATE, int layerIndex = 0) =>
        animator.Play(Resolve(animator, stateHash, layerIndex), layerIndex, time);

    public static void PlayFromRandomTime(Animator animator, int stateHash = CURRENT_STATE, int layerIndex = 0) =>
        PlayFromNormalizedTime(animator, Rng.Value, stateHash, layerIndex);

    /// <summary>The material's colour when the renderer has one, else a sprite renderer's own colour.</summary>
    public static void SetColor(Renderer renderer, Color color)
    {
        if (renderer.SharedMaterial is not null) renderer.Material.Color = color;
        else if (renderer is SpriteRenderer sprite) sprite.Color = color;
    }

    private static int Resolve(Animator animator, int stateHash, int layerIndex) =>
        stateHash == CURRENT_STATE ? GetCurrentStateHash(animator, layerIndex) : stateHash;
}
