using Blobtap.Engine;
using Tarvi.Audio;

namespace Tarvi.Animation;

/// <summary>A state of an animator that plays a sound event as it is entered, left, or both.</summary>
public class AudioEventPlayerState : StateMachineBehaviour
{
    public AudioEvent? audioEvent;
    public bool playAtBeginningOfAnimation = true;
    public bool playAtEndOfAnimation;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (playAtBeginningOfAnimation) audioEvent?.Play();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (playAtEndOfAnimation) audioEvent?.Play();
    }
}
