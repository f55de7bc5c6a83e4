namespace Tarvi;

/// <summary>A game-wide controller whose <see cref="Instance"/> is set at its first start-up pass.</summary>
public abstract class ScriptableSingleton<T> : TarviScriptableObject where T : ScriptableSingleton<T>
{
    protected static T? instance;

    static ScriptableSingleton() => GameStatics.OnReset(ResetInstance);

    public static T? Instance => instance;

    public static bool IsInitialized => instance is not null;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // A second asset of the same type replaces the first at its own pass.
        instance = (T)this;
    }

    private static void ResetInstance() => instance = null;
}
