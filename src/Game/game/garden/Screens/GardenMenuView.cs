using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>The tab the garden menu shows; the menu view sets it.</summary>
public class GardenMenuModel : Behaviour
{
    public GoopGardenTab currentTab = GoopGardenTab.Tree;

    public GoopGardenTab CurrentTab
    {
        get => currentTab;
        set => currentTab = value;
    }
}

/// <summary>
/// Switches the garden menu's three tabs in three steps: the click fires the tab's animation, whose events
/// show the new tab as it starts and give the buttons back as it ends. Every drawing of the menu opens on
/// the garden tab; the button of the shown tab stays disabled so it cannot be chosen again.
/// </summary>
public class GardenMenuView : UIView
{
    public GardenMenuModel? menuModel;
    public Button? treeMenuButton, gardenMenuButton, collectionMenuButton;
    public UIController? treeController, gardenController, collectionController;
    public string _toTreeTrigger = "ToTree";
    public int toTreeTrigger;
    public string _toGardenTrigger = "ToGarden";
    public int toGardenTrigger;
    public string _toCollectionTrigger = "ToCollection";
    public int toCollectionTrigger;
    public Animator? animatorComponent;

    private bool listening;

    protected override void OnCreate()
    {
        base.OnCreate();
        animatorComponent = GetComponent<Animator>();
        toTreeTrigger = Animator.StringToHash(_toTreeTrigger);
        toGardenTrigger = Animator.StringToHash(_toGardenTrigger);
        toCollectionTrigger = Animator.StringToHash(_toCollectionTrigger);
        if (listening) return;
        listening = true;
        treeMenuButton?.OnClick.AddListener(OnTreeTabClicked);
        gardenMenuButton?.OnClick.AddListener(OnGardenTabClicked);
        collectionMenuButton?.OnClick.AddListener(OnCollectionTabClicked);
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        animatorComponent?.Rebind();
        if (menuModel is not null) menuModel.CurrentTab = GoopGardenTab.Garden;
        OnTabClicked(GoopGardenTab.Garden);
        ShowingTab(GoopGardenTab.Garden);
        DoneShowingTab(GoopGardenTab.Garden);
    }

    public void OnTreeTabClicked() => OnTabClicked(GoopGardenTab.Tree);

    public void OnGardenTabClicked() => OnTabClicked(GoopGardenTab.Garden);

    public void OnCollectionTabClicked() => OnTabClicked(GoopGardenTab.Collection);

    public void OnTabClicked(GoopGardenTab tab)
    {
        EnableDisableAllButtons(false);
        if (menuModel is not null) menuModel.CurrentTab = tab;
        var trigger = tab switch
        {
            GoopGardenTab.Collection => toCollectionTrigger,
            GoopGardenTab.Garden => toGardenTrigger,
            _ => toTreeTrigger,
        };
        if (animatorComponent is { HasController: true } animator) animator.SetTrigger(trigger);
        else
        {
            // Without an animation the tab shows at once, so the buttons never stay disabled.
            ShowingTab(tab);
            DoneShowingTab(tab);
        }
        GlobalMessagesHub.Instance.Dispatch(GardenMenuTabChangedMessage.instance);
    }

    /// <summary>The tab starts to show: it is drawn afresh and the other two are hidden.</summary>
    public void ShowingTab(GoopGardenTab tab)
    {
        Show(treeController, tab == GoopGardenTab.Tree);
        Show(gardenController, tab == GoopGardenTab.Garden);
        Show(collectionController, tab == GoopGardenTab.Collection);
    }

    private static void Show(UIController? part, bool shown)
    {
        if (part is null) return;
        if (shown) part.Refresh(null);
        else part.Hide();
    }

    public void DoneShowingTab(GoopGardenTab tab)
    {
        EnableDisableAllButtons(true);
        var shown = tab switch
        {
            GoopGardenTab.Tree => treeMenuButton,
            GoopGardenTab.Garden => gardenMenuButton,
            GoopGardenTab.Collection => collectionMenuButton,
            _ => null,
        };
        if (shown is not null) shown.Interactable = false;
    }

    public void EnableDisableAllButtons(bool enable)
    {
        foreach (var button in new[] { treeMenuButton, gardenMenuButton, collectionMenuButton })
            if (button is not null) button.Interactable = enable;
    }

    public void AnimEvent_ShowingTree() => ShowingTab(GoopGardenTab.Tree);

    public void AnimEvent_ShowingGarden() => ShowingTab(GoopGardenTab.Garden);

    public void AnimEvent_ShowingCollection() => ShowingTab(GoopGardenTab.Collection);

    public void AnimEvent_DoneShowingTree() => DoneShowingTab(GoopGardenTab.Tree);

    public void AnimEvent_DoneShowingGarden() => DoneShowingTab(GoopGardenTab.Garden);

    public void AnimEvent_DoneShowingCollection() => DoneShowingTab(GoopGardenTab.Collection);
}

public sealed class GardenMenuTabChangedMessage
{
    public static readonly GardenMenuTabChangedMessage instance = new();
}

public sealed class GardenMenuTabChangedMessageGenerator : MessageGeneratorPredicateNoParameters<GardenMenuTabChangedMessage>;
