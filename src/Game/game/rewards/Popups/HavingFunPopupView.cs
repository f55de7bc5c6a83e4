using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The rate-us popup's answers.</summary>
public sealed class HavingFunPopupView : Behaviour, IUIScript
{
    private bool listening;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (listening) return;
        listening = true;
        Listen("Panel/Rate", Rate);
        Listen("Panel/Later", Close);
    }

    private void Listen(string path, Action action) => Transform.Find(path)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());

    // The desktop has no store page to rate on: the answer itself is what the game keeps.
    public void Rate()
    {
        if (GameState.Instance is { } state) state.RatedGame = true;
        BI.Event("RatedGame", null);
        GameStateManager.Save();
        Close();
    }

    private void Close() => UIManager.Instance?.HidePopup(SceneObject.Name, false);
}
