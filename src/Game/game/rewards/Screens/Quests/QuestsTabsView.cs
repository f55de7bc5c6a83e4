using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The two tabs of the quests popup; it opens on the quests, and a click on the shown tab does nothing.</summary>
public class QuestsTabsView : UIView
{
    public QuestsTabsModel? tabsModel;
    public Button? achievementsButton, questsButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        tabsModel ??= GetComponentInParent<QuestsTabsModel>(true);
        achievementsButton?.OnClick.AddListener(() => Select(QuestsTab.Achievements));
        questsButton?.OnClick.AddListener(() => Select(QuestsTab.Quests));
        if (tabsModel is not null) tabsModel.CurrentTab = QuestsTab.Quests;
    }

    public void Select(QuestsTab tab)
    {
        if (tabsModel is null || tabsModel.CurrentTab == tab) return;
        tabsModel.CurrentTab = tab;
        GlobalMessagesHub.Instance.Dispatch(QuestsTabChangedMessage.instance);
    }
}
