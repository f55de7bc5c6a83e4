using Tarvi.UI;

namespace Tarvi.Animation;

/// <summary>A button that plays the next animation of a sequence, or a given one.</summary>
public class AnimationSequenceButton : SimpleButton
{
    public AnimationSequenceControllerBase? controller;
    public bool playNext;
    public int playSequenceIndex;

    public override void OnClick()
    {
        if (controller is null) return;
        if (playNext) controller.Play(controller.CurrentAnimationIndex + 1);
        else controller.Play(playSequenceIndex);
    }
}
