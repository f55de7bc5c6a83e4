using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;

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
/// Switches the garden menu's three tabs. Every showing of the menu opens on the garden tab; the button
/// of the shown tab is disabled so it cannot be chosen again.
/// </summary>
public class GardenMenuView : Behaviour
{
    public GardenMenuModel? menuModel;
    public Button? treeMenuButton, gardenMenuButton, collectionMenuButton;
    public SceneObject? treeController, gardenController, collectionController;

    private bool listening;

    protected override void Awake()
    {
        if (listening) return;
        listening = true;
        treeMenuButton?.OnClick.AddListener(OnTreeTabClicked);
        gardenMenuButton?.OnClick.AddListener(OnGardenTabClicked);
        collectionMenuButton?.OnClick.AddListener(OnCollectionTabClicked);
    }

    protected override void OnEnable() => Draw();

    public void Draw()
    {
        if (menuModel is not null) menuModel.CurrentTab = GoopGardenTab.Garden;
        OnTabClicked(GoopGardenTab.Garden);
        GlobalMessagesHub.Instance.Dispatch(GoopGardenMenuShownMessage.instance);
    }

    public void OnTreeTabClicked() => OnTabClicked(GoopGardenTab.Tree);

    public void OnGardenTabClicked() => OnTabClicked(GoopGardenTab.Garden);

    public void OnCollectionTabClicked() => OnTabClicked(GoopGardenTab.Collection);

    /// <summary>No tab animation here: the showing and its end follow the click at once.</summary>
    public void OnTabClicked(GoopGardenTab tab)
    {
        EnableDisableAllButtons(false);
        if (menuModel is not null) menuModel.CurrentTab = tab;
        GlobalMessagesHub.Instance.Dispatch(GardenMenuTabChangedMessage.instance);
        ShowingTab(tab);
        DoneShowingTab(tab);
    }

    public void ShowingTab(GoopGardenTab tab)
    {
        treeController?.SetActive(tab == GoopGardenTab.Tree);
        gardenController?.SetActive(tab == GoopGardenTab.Garden);
        collectionController?.SetActive(tab == GoopGardenTab.Collection);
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
}

public sealed class GardenMenuTabChangedMessage
{
    public static readonly GardenMenuTabChangedMessage instance = new();
}
