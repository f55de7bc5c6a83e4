using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// Tabs whose contents animate in and out: the chosen tab's transition plays forward and the others'
/// backward from wherever they stand, so a change in mid-transition reverses smoothly.
/// </summary>
public class AnimatedTransitionsTabBar : DrawableBase, IUIScript
{
    public const string TAB_INDEX_PARAMETER = "tabIndex";

    [Serializable]
    public sealed class TabItem : ISerializationCallbackReceiver
    {
        public VisualToggle? tabButton;
        public Animator? tabToToggle;

        // A stored form, so that a copy of the screen gets its own entries pointing at its own objects.
        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() { }
    }

    public static readonly int animationSpeedHash = Animator.StringToHash("speed");

    public TabItem[] tabs = Array.Empty<TabItem>();
    public int defaultTab;
    public int toggleWhenDrawn = -1;

    public int CurrentTab { get; private set; } = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < tabs.Length; i++)
        {
            var index = i;
            tabs[i].tabButton?.GetComponent<Button>()?.OnClick.AddListener(() => ToggleTab(index));
        }
    }

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null && parameters.TryGetValue(TAB_INDEX_PARAMETER, out var text) &&
            int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var index))
            toggleWhenDrawn = index;
    }

    public override void AfterDrawnChildren()
    {
        ToggleTab(toggleWhenDrawn >= 0 ? toggleWhenDrawn : defaultTab);
        toggleWhenDrawn = -1;
    }

    public void ToggleTab(int tabIndex)
    {
        CurrentTab = tabIndex;
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = tabs[i];
            tab.tabButton?.Toggle(i == tabIndex);
            if (tab.tabToToggle is not { } animator || !animator.HasController) continue;
            animator.SetFloat(animationSpeedHash, i == tabIndex ? 1f : -1f);
            var state = animator.GetCurrentAnimatorStateInfo(0);
            animator.Play(state.ShortNameHash, 0, System.Math.Clamp(state.NormalizedTime, 0f, 1f));
        }
    }
}
