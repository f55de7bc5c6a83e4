/*
 * Keeps the animators found among the children in a list, with a name index beside it, and replays
 * one of them at a given position. Awake fills both collections, and the overload by name resolves
 * to an index and hands over to the one by index.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Animation;

/// <summary>Plays one of the animated children at a place, by index or by name, starting its animator over.</summary>
public class EffectsChooser : TarviBehaviour
{
    private readonly List<Animator> effects = new();
    private readonly Dictionary<string, int> indexByName = new(StringComparer.Ordinal);

    public IReadOnlyList<Animator> Effects => effects;

    protected override void Awake()
    {
        effects.Clear();
        indexByName.Clear();
        foreach (var animator in GetComponentsInChildren<Animator>(true))
        {
            // The count before Add is the index the animator is about to get. If two objects share
            // a name, the later one is found by name.
            indexByName[animator.SceneObject.Name] = effects.Count;
            effects.Add(animator);
        }
    }

    public void PlayEffect(int index, Vector3 position)
    {
        var effect = effects[index].SceneObject;
        // The object is moved while inactive, so it does not show at its old place, and the off-on
        // change restarts it.
        effect.SetActive(false);
        effect.Transform.Position = position;
        effect.SetActive(true);
    }

    public void PlayEffect(string name, Vector3 position)
    {
        // An unknown name is ignored, whereas an index outside the list raises an exception in the
        // other overload.
        if (indexByName.TryGetValue(name, out var index)) PlayEffect(index, position);
    }
}
