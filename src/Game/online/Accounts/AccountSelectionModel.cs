using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>The account choice in progress: what is linked, the other account's id, the error text and a progress that keeps moving.</summary>
public class AccountSelectionModel : TarviScriptableObject, ITextModel
{
    [Serializable]
    public struct FloatRange
    {
        public float min;
        public float max;
    }

    public string accountSelectionSceneName = "AccountSelection";
    public FloatRange idleProgressPerSec = new() { min = 0.02f, max = 0.06f };

    private AccountLinkProvider linkingProvider;
    private string remoteAccountId = "";
    private string error = "";
    private float currentProgress;
    private float maxIdleProgress;
    private float currentIdleProgressPerSec;

    public string AccountSelectionSceneName => accountSelectionSceneName;

    public AccountLinkProvider LinkingProvider
    {
        get => linkingProvider;
        set => linkingProvider = value;
    }

    public object? LinkingCredential { get; set; }

    public string RemoteAccountId
    {
        get => remoteAccountId;
        set => remoteAccountId = value ?? "";
    }

    public string Error
    {
        get => error;
        set => error = value ?? "";
    }

    public void SetProgress(float progress, float idleProgressLimit)
    {
        currentProgress = progress;
        maxIdleProgress = Math.Max(progress, idleProgressLimit);
        currentIdleProgressPerSec = idleProgressPerSec.min + (idleProgressPerSec.max - idleProgressPerSec.min) * Rng.Value;
    }

    /// <summary>Moves on by the idle speed every call (the bar asks each frame), never past the ceiling.</summary>
    public float GetProgress(int index)
    {
        currentProgress = Math.Min(maxIdleProgress, currentProgress + currentIdleProgressPerSec * Time.DeltaTime);
        return currentProgress;
    }

    /// <summary>The progress as it stands, without moving it.</summary>
    public float CurrentProgress => currentProgress;

    public float MaxIdleProgress => maxIdleProgress;

    public string? GetText(int index) => error;
}
