using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// Tabs whose buttons show one content and hide the others. It opens on the "tabIndex" parameter's tab;
/// afterwards the player's last choice is what every redraw shows.
/// </summary>
public class TabBar : DrawableBase, IUIScript
{
    public const string TAB_INDEX_PARAMETER = "tabIndex";

    [Serializable]
    public sealed class TabItem : ISerializationCallbackReceiver
    {
        public VisualToggle? tabButton;
        public SceneObject? tabToToggle;

        // A stored form, so that a copy of the screen gets its own entries pointing at its own objects.
        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() { }
    }

    public TabItem[] tabs = Array.Empty<TabItem>();
    public int toggleWhenDrawn;

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < tabs.Length; i++)
        {
            var index = i;
            tabs[i].tabButton?.GetComponent<Button>()?.OnClick.AddListener(() => OnTabClicked(index));
        }
    }

    private void OnTabClicked(int index)
    {
        // Kept, so that a redraw by any message does not throw the player back to the opening tab.
        toggleWhenDrawn = index;
        ToggleTab(index, true);
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null && parameters.TryGetValue(TAB_INDEX_PARAMETER, out var text) &&
            int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var index))
            toggleWhenDrawn = index;
    }

    public override void AfterDrawnChildren() => ToggleTab(toggleWhenDrawn, false);

    public void ToggleTab(int tabIndex, bool drawUI)
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = tabs[i];
            tab.tabButton?.Toggle(i == tabIndex);
            if (i != tabIndex) tab.tabToToggle?.SetActive(false);
        }
        if (tabIndex < 0 || tabIndex >= tabs.Length || tabs[tabIndex].tabToToggle is not { } content) return;
        if (drawUI) TarviMenu.DrawUI(content, false, false, true);
        else content.SetActive(true);
    }
}
