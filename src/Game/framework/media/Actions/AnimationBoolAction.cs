/*
 * Writes one configured bool parameter to an animator when activated, hashing the name each time;
 * without an animator nothing happens.
 */
using Blobtap.Engine;

namespace Tarvi.Actions;

/// <summary>Sets an animator's bool parameter.</summary>
public class AnimationBoolAction : TarviAction
{
    public Animator? animatorComponent;
    public string boolParam = "";
    public bool boolValue;

    protected override void _ActivateAction() => animatorComponent?.SetBool(Animator.StringToHash(boolParam), boolValue);
}
