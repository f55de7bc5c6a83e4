using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi;

/// <summary>
/// A line of text on the screen for developers: <see cref="SetText"/> shows it for
/// <see cref="showForInSeconds"/> real seconds, after which it hides again.
/// </summary>
public class InGameDebugText : TarviBehaviour
{
    private static InGameDebugText? _instance;

    public bool allCaps;
    public float showForInSeconds = 30f;
    public float timeToHide;
    public TextMeshUI? textMesh;
    public Text? text;
    private bool created;

    static InGameDebugText() => GameStatics.OnReset(() => _instance = null);

    /// <summary>The current one; without one, the first found in the scene, created on the spot.</summary>
    public static InGameDebugText? Instance
    {
        get
        {
            if (EngineObject.IsAlive(_instance)) return _instance;
            var found = FindFirst();
            found?.Create();
            return found;
        }
    }

    private static InGameDebugText? FindFirst() => SceneObject.FindObjectOfType<InGameDebugText>(true);

    protected override void Awake() => Create();

    private void Create()
    {
        if (created) return;
        created = true;
        textMesh ??= GetComponent<TextMeshUI>();
        text ??= GetComponent<Text>();
        _instance = this;
        SceneObject.SetActive(false);
    }

    public string Text => textMesh?.Text ?? text?.Value ?? "";

    public void SetText(string value)
    {
        SceneObject.SetActive(true);
        var shown = allCaps ? value.ToUpperInvariant() : value;
        if (textMesh is not null) textMesh.Text = shown;
        if (text is not null) text.Value = shown;
        timeToHide = Time.RealtimeSinceStartup + showForInSeconds;
    }

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup >= timeToHide) SceneObject.SetActive(false);
    }
}
