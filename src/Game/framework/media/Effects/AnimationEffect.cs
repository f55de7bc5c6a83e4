/*
 * Awake turns the trigger names into hashes once, and each Play draws one of those ids for the
 * animator, so names changed after Awake are not picked up.
 */
using Blobtap.Engine;
using Tarvi.Utils;

namespace Tarvi.Effects;

/// <summary>Enables an animator and sets one random trigger of its list.</summary>
public class AnimationEffect : Effect
{
    public Animator? animatorComponent;
    public string[] triggerNames = Array.Empty<string>();
    public int[] triggerNameIds = Array.Empty<int>();

    protected override void Awake()
    {
        // An animator assigned beforehand is kept; the search through the object and its children
        // only fills an empty field.
        animatorComponent ??= SceneObject.GetComponentInChildren<Animator>();
        triggerNameIds = new int[triggerNames.Length];
        for (var i = 0; i < triggerNames.Length; i++) triggerNameIds[i] = Animator.StringToHash(triggerNames[i]);
    }

    public override void Play()
    {
        var id = RandomUtils.ChooseRandom(triggerNameIds);
        if (animatorComponent is null) return;
        animatorComponent.Enabled = true;
        animatorComponent.SetTrigger(id);
    }
}
