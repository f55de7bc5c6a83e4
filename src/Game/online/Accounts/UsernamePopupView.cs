/*
 * Shows or hides the popup's "later" object from the parameters handed to Init.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>The user-name popup: not dismissible when opened after the first tutorial.</summary>
public sealed class UsernamePopupView : Behaviour, IUIScript
{
    public SceneObject? later;

    public void Init(Dictionary<string, string>? parameters)
    {
        // Only the exact text "False", as bool.ToString() writes it, gives false; null parameters,
        // a missing key or "false" give true.
        var dismissible = parameters is null || !parameters.TryGetValue("dismissible", out var d) || d != "False";
        later?.SetActive(dismissible);
    }
}
