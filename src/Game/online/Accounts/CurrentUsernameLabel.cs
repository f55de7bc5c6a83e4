using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>The player's name, or a hint to choose one; a name is plain text, never markup.</summary>
public sealed class CurrentUsernameLabel : Behaviour
{
    public Text? text;

    protected override void Update()
    {
        if (text is null) return;
        var value = PlayerAccountModel.Username ?? "No name yet";
        if (text.Value != value) text.Value = value;
    }
}
