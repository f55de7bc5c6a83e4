namespace Tarvi.Collections;

/// <summary>The one non-generic base of every serializable dictionary, whatever its type arguments.</summary>
public abstract class DrawableDictionary
{
    protected DrawableDictionary()
    {
    }
}
