using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi.Collections;

/// <summary>A pooled list row holding one text, which the row's text views read whatever index they ask for.</summary>
public class PoolableTextModel : Behaviour, IPoolable, ITextModel
{
    public string? text;

    /// <summary>Index 0 becomes the text when it is one; any other value gives none.</summary>
    public int Activate(params object?[] activateParams)
    {
        text = activateParams[0] as string;
        return 1;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);

    public string? GetText(int index) => text;
}
