/*
 * Gives each derived type one instance, set by whichever comes first: the Awake of a scene
 * component, or a read of Instance, which searches the scene and otherwise makes a temporary
 * object. Both paths check the same flag, so Init runs once until the static reset. The state is
 * separate for each derived type.
 */
using Blobtap.Engine;

namespace Tarvi;

/// <summary>A scene component that exists once and survives scene loads; made on demand when missing.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? _instance;
    private static bool _isApplicationIsQuitting;
    private static bool _isInitialized;

    static MonoSingleton() => GameStatics.OnReset(ResetStatics);

    public static bool IsTemporaryInstance { get; set; }

    public static T? Instance
    {
        get
        {
            if (_instance == null && !_isApplicationIsQuitting)
            {
                _instance = SceneObject.FindObjectOfType<T>(true);
                if (_instance is null)
                {
                    IsTemporaryInstance = true;
                    _instance = (T)new SceneObject("Temp " + typeof(T).FullName).AddComponent(typeof(T));
                }
            }
            if (_instance != null && !_isInitialized)
            {
                // Set before the call, so that Init can read Instance without starting itself
                // again.
                _isInitialized = true;
                _instance.Init();
            }
            return _instance == null ? null : _instance;
        }
    }

    public static bool IsInitialized => _isInitialized && _instance != null;

    protected override void Awake()
    {
        if (_instance == null) _instance = (T)this;
        else if (!ReferenceEquals(_instance, this))
        {
            // The first instance stays; a later one removes itself without running Init.
            DestroyImmediate(this);
            return;
        }
        if (_isInitialized) return;
        SingletonsContainer.MakeSingleton(Transform);
        _isInitialized = true;
        Init();
    }

    /// <summary>The one-time set-up of a derived class.</summary>
    protected virtual void Init() { }

    protected override void OnApplicationQuit()
    {
        _instance = null;
        // From here a read of Instance neither searches nor makes an object, so readers during
        // shutdown must expect null.
        _isApplicationIsQuitting = true;
    }

    private static void ResetStatics()
    {
        _instance = null;
        _isApplicationIsQuitting = false;
        _isInitialized = false;
        IsTemporaryInstance = false;
    }
}
