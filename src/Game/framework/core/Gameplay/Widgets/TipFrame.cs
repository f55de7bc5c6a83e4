/*
 * Awake looks up the two text components and prepares the tips, then each OnEnable draws an index
 * and shows that tip, literally or through a localized id.
 */
using System.Globalization;
using Blobtap.Engine;
using Tarvi.UI;
using Tarvi.Utils;
using EngineText = Blobtap.Engine.UI.Text;

namespace Tarvi.Gameplay;

/// <summary>A frame that shows one of its tips, picked at random every time it is shown.</summary>
public class TipFrame : Behaviour
{
    public List<string> tips = new();
    public string localizedTipsPrefix = "";
    public EngineText? textComponent;
    public LocalizedDynamicText? localizedText;

    protected override void Awake()
    {
        textComponent = GetComponent<EngineText>();
        localizedText = GetComponent<LocalizedDynamicText>();
        // A backslash and an n typed as two characters become a real line break.
        for (var i = 0; i < tips.Count; i++) tips[i] = tips[i].Replace("\\n", "\n");
        if (tips.Count > 0 && textComponent != null) textComponent.Value = tips[0];
    }

    protected override void OnEnable()
    {
        if (tips.Count == 0) return;
        var i = RandomUtils.Range(0u, (uint)tips.Count);
        if (string.IsNullOrEmpty(localizedTipsPrefix) || localizedText == null)
        {
            if (textComponent != null) textComponent.Value = tips[i];
            return;
        }
        // The id is the prefix plus the index: "tip_" and 2 give "tip_2". Only the count of tips
        // matters on this path.
        localizedText.textIds = new List<string> { localizedTipsPrefix + i.ToString(CultureInfo.InvariantCulture) };
        localizedText.Text = "{0}";
    }
}
