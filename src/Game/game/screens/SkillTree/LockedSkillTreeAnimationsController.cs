using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Screens;

/// <summary>
/// The locked tree: a tap on the lock shakes it and makes the temple blob strike; once the tree can be
/// unlocked the unlock animation plays, and its event opens the tree. The back key does nothing meanwhile.
/// </summary>
public class LockedSkillTreeAnimationsController : UIView, IMessageHandler
{
    public SkillTreeModel? skillTreeModel;
    public string tapTriggerName = "Tap";
    public string canUnlockBoolName = "CanUnlock";
    public Animator? animatorComponent;
    public int tapTrigger, canUnlockBool;

    private Action<MutableBool>? swallowBack;

    public SkillTreeModel? Tree => skillTreeModel ??= SkillTreeController.Instance?.skillTreeModel;

    protected override void OnCreate()
    {
        base.OnCreate();
        tapTrigger = Animator.StringToHash(tapTriggerName);
        canUnlockBool = Animator.StringToHash(canUnlockBoolName);
        animatorComponent ??= GetComponent<Animator>();
        swallowBack = handled => handled.value = true;
        GlobalMessagesHub.Instance.Subscribe<LockedSkillTreeTapMessage>(this);
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (Tree is not { CanUnlockSkillTree: true }) return;
        UIManager.Instance?.PreloadMenu(nameof(Menu.SkillTreeMenu), null);
        animatorComponent?.SetBool(canUnlockBool, true);
        UIManager.OnBackButton -= swallowBack;
        UIManager.OnBackButton += swallowBack;
    }

    public void OnMessage<T>(T message)
    {
        if (message is not LockedSkillTreeTapMessage) return;
        animatorComponent?.SetTrigger(tapTrigger);
        SceneObject.GetComponentInChildren<TempleBlob>()?.Attack();
    }

    /// <summary>Called by the unlock animation.</summary>
    public void AnimEvent_OnUnlock()
    {
        if (UIManager.Instance is { } ui)
        {
            // Opened from the tab bar the locked tree is a panel over the game: the tree takes its place there.
            if (ui.IsPopupShown(nameof(Menu.LockedSkillTreeMenu)))
            {
                ui.HidePopup(nameof(Menu.LockedSkillTreeMenu));
                ui.ShowPopup(nameof(Menu.SkillTreeMenu), null, false, false);
            }
            else ui.ToggleMenu(nameof(Menu.SkillTreeMenu), null, false);
        }
        GlobalMessagesHub.Instance.Dispatch(SkillTreeTutorialStartMessage.instance);
    }

    protected override void OnDisable() => UIManager.OnBackButton -= swallowBack;

    protected override void OnDestroy() => GlobalMessagesHub.Instance.Unsubscribe<LockedSkillTreeTapMessage>(this);
}
